namespace Murkwell.Engine.Core;

/// <summary>
/// A part of the frame owned by the platform: physics (each fixed step, after the behaviours'
/// physics-step callbacks, delivering its trigger and contact reports), or animation, navigation and
/// audio (each frame, after the step routines).
/// </summary>
public interface IWorldSystem
{
    WorldSystemPhase Phase { get; }

    void Step(GameWorld world);
}

namespace Murkwell.Engine.Core;

/// <summary>Runs at the very start of each frame, right after the clock: device input is polled here.</summary>
public interface IFrameStartHook
{
    void BeginFrame(GameWorld world);
}

namespace Murkwell.Engine.Animation.Internal;

/// <summary>A component the animation system steps once per frame while it is active and enabled.</summary>
internal interface IAnimatedPlayer
{
    /// <summary>Index in the system's list, or -1 while not in it; kept by the system alone.</summary>
    int SystemSlot { get; set; }

    /// <summary>Advances by the frame's game seconds, writes the pose, then calls the passed events.</summary>
    void Advance(float deltaTime);
}

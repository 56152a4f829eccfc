namespace Murkwell.Engine.Animation.Internal;

/// <summary>An event passed during this frame's advance, called once the pose is written.</summary>
internal readonly record struct PendingEvent(AnimationEvent Event, AnimationClip Clip);

namespace Murkwell.Game.Enemies;

/// <summary>What kind of warning an enemy gave.</summary>
public enum ThreatCueKind
{
    /// <summary>A strike or a grab was decided: the pose and the rising sound begin.</summary>
    WindUp,

    /// <summary>The blow fell.</summary>
    Strike,

    /// <summary>A zombie roared as it set off after the player.</summary>
    Roar,

    /// <summary>An enemy heard a noise and is going to look where it came from.</summary>
    Heard,

    /// <summary>A footfall of a walking enemy ("slow footsteps" in a caption); whether it carries to the player is the listener's to judge, by distance and <see cref="EnemyVoice.IsMuffled"/>.</summary>
    Footstep,
}

/// <summary>One warning: who gave it, from where, with which clip (none when it made no sound), at which game time.</summary>
public readonly record struct ThreatCue(ThreatCueKind Kind, SceneObject Enemy, Vector3 Position, string? Sound, double GameTime);

/// <summary>
/// The warnings the enemies give that a player can perceive: a wind-up, a blow, a roar, each with the
/// sound a caption would name. One per world; a play-through bot or a test listens to
/// <see cref="Cue"/> to learn what a player could have known, without reading enemy positions from
/// the scene. <see cref="ThreatCueKind.Heard"/> is the exception: the player does not perceive it,
/// and a fair listener uses it only to check itself.
/// </summary>
/// <remarks>Raised on the main thread inside the frame's callbacks; a handler must not allocate if the frame is to stay free of garbage.</remarks>
public sealed class ThreatCues
{
    /// <summary>Every warning as it is given.</summary>
    public event Action<ThreatCue>? Cue;

    /// <summary>Warnings given so far in this world.</summary>
    public int Count { get; private set; }

    public static ThreatCues Of(GameWorld world) => world.Services.GetOrAdd(static () => new ThreatCues());

    public void Tell(ThreatCueKind kind, SceneObject enemy, string? sound)
    {
        Count++;
        Cue?.Invoke(new ThreatCue(kind, enemy, enemy.Transform.Position, sound, enemy.World.Time.GameTime));
    }
}

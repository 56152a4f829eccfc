using Murkwell.Engine.Audio;

namespace Murkwell.Game.Access;

/// <summary>One caption on screen: its words, the sound it belongs to, and how long it stays.</summary>
public sealed class Caption
{
    public string Words { get; set; } = string.Empty;

    /// <summary>"[slow footsteps, left]", as shown.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The side named in <see cref="Text"/>; none while the text names no side.</summary>
    internal string? Where { get; set; }

    /// <summary>-1 left, 0 centre, 1 right: the caption leans to the side its sound comes from.</summary>
    public int Side { get; set; }

    /// <summary>None for a dialog line, which has no place in the house.</summary>
    public AudioSource? Source { get; set; }

    /// <summary>Game time until which the caption is shown at full strength; it fades over <see cref="AccessHud.FadeSeconds"/> after.</summary>
    public double Until { get; set; }

    public float Alpha { get; set; } = 1f;
}

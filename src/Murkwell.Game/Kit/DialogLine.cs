using Murkwell.Engine.Audio;

namespace Murkwell.Game.Kit;

/// <summary>One subtitled line: who speaks, what is said, the voice or sound played with it, and how long it stays up.</summary>
public sealed class DialogLine
{
    public string Speaker = string.Empty;
    public string Text = string.Empty;
    public AudioClip? Voice;

    /// <summary>Seconds on screen; 0 lets the length of the text decide (the voice's length at least).</summary>
    public float Seconds;

    /// <summary>Long enough to read: a second and a half, plus a little per character, and never shorter than the voice.</summary>
    public float Duration
    {
        get
        {
            if (Seconds > 0f)
            {
                return Seconds;
            }

            var reading = 1.5f + (0.055f * Text.Length);
            return MathF.Max(reading, Voice?.Length ?? 0f);
        }
    }
}

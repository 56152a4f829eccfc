namespace Murkwell.Engine.UI;

/// <summary>
/// How large the interface's text is drawn (a service): the player's interface scale, 100% to 200%,
/// over the canvases' own scaling to the window, and a floor under the size of any text so a small
/// window never shrinks it past reading.
/// </summary>
public sealed class InterfaceSettings
{
    public const float MinScale = 1f;
    public const float MaxScale = 2f;

    /// <summary>The smallest text drawn at 100%, in window pixels; it grows with the scale.</summary>
    public const float MinTextPixels = 14f;

    private float _scale = 1f;

    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
    }

    /// <summary>The size a text of <paramref name="laidOut"/> window pixels is drawn at.</summary>
    public float TextSize(float laidOut) => MathF.Max(laidOut * Scale, MinTextPixels * Scale);

    public static InterfaceSettings Of(Core.GameWorld world) => world.Services.GetOrAdd(static () => new InterfaceSettings());
}

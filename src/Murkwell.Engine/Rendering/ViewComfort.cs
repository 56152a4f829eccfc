namespace Murkwell.Engine.Rendering;

/// <summary>
/// What the picture does for players who need it gentler: <see cref="FlashSafe"/> keeps every effect
/// to at most <see cref="MaxFlashesPerSecond"/> flashes a second (the glitch turns into a slow
/// vignette, flickering bulbs dim instead of blinking), and <see cref="Gamma"/> is the last step of
/// the renderer's post-process, which works in a window as well as full screen. A world service,
/// read by the renderer and the effects each frame.
/// </summary>
public sealed class ViewComfort
{
    public const float MaxFlashesPerSecond = 3f;
    public const float MinGamma = 0.5f;
    public const float MaxGamma = 2f;

    public bool FlashSafe { get; set; }

    /// <summary>Output = input ^ (1 / Gamma): above 1 brightens the dark, below 1 darkens it.</summary>
    public float Gamma { get; set; } = 1f;

    public static ViewComfort Of(Core.GameWorld world) => world.Services.GetOrAdd(static () => new ViewComfort());
}

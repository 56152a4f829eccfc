using Murkwell.Engine.Core;

namespace Murkwell.Game.Common;

/// <summary>
/// The comfort and accessibility choices the game's behaviours read while playing (captions, the
/// "seen" eye and noise meter, scare intensity, field of view, head bob, invert Y, hold or toggle to
/// run). A world service put into effect from the settings file; key bindings live in the input
/// state and the picture's flash-safe mode and gamma in the view comfort service.
/// </summary>
public sealed class AccessOptions
{
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 110f;
    public const float DefaultFieldOfView = 65f;

    public bool Captions { get; set; }

    public bool SeenIndicator { get; set; }

    /// <summary>The line under the bars that says what the night wants now.</summary>
    public bool Objective { get; set; } = true;

    public ScareIntensity Intensity { get; set; } = ScareIntensity.Full;

    public float FieldOfView { get; set; } = DefaultFieldOfView;

    public bool InvertY { get; set; }

    public bool HeadBob { get; set; } = true;

    public bool ToggleRun { get; set; }

    /// <summary>The player's own flash-safe choice; the picture is flash-safe also under "no jump scares".</summary>
    public bool FlashSafe { get; set; }

    public static AccessOptions Of(GameWorld world) => world.Services.GetOrAdd(static () => new AccessOptions());
}

using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Hiding;

/// <summary>
/// A hiding camera that turns about the vertical axis from the look axes, within this spot's yaw
/// range. It turns at the rate of play: the look axes in degrees times <see cref="Sensitivity"/> per
/// frame, the same as the walking player's look, so a mouse or stick that turns the player turns
/// the hidden view just as far; a pause stops it as it stops the player's look.
/// </summary>
public sealed class Hide : Behaviour
{
    public bool AllowXaxis;
    public float Maximum_Y_RotationValue = 150f;
    public float Minimum_Y_RotationValue = 30f;

    /// <summary>Degrees per unit of the look axes per frame; the walking look's default.</summary>
    public float Sensitivity = 2f;

    public const float PitchLimit = 80f;

    private GameManager? _manager;

    protected override void OnStart() => _manager = World.FindFirst<GameManager>(includeInactive: true);

    protected override void OnUpdate()
    {
        var turn = _manager is { IsPaused: true } ? 0f : World.Input.GetAxis("HorizontalTouch") * Sensitivity;
        var tilt = _manager is { IsPaused: true } ? 0f : World.Input.GetAxis("VerticalTouch") * Sensitivity;
        var current = Wrap360(Transform.EulerAngles.Y);
        var yaw = Math.Clamp(current + turn, Minimum_Y_RotationValue, Maximum_Y_RotationValue);
        if (!AllowXaxis)
        {
            Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
            return;
        }

        // Tilting keeps the yaw and adds the pitch, rather than trading one for the other.
        var x = Transform.EulerAngles.X;
        var pitch = Math.Clamp((x > 180f ? x - 360f : x) - tilt, -PitchLimit, PitchLimit);
        Transform.Rotation = EulerMath.FromEuler(pitch, yaw, 0f);
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}

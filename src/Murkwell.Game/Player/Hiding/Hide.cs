using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Hiding;

/// <summary>A hiding camera that turns about the vertical axis from the look pad, within this spot's yaw range.</summary>
public sealed class Hide : Behaviour
{
    public bool AllowXaxis;
    public float Maximum_Y_RotationValue = 150f;
    public float Minimum_Y_RotationValue = 30f;

    protected override void OnFixedStep()
    {
        var h = World.Input.GetAxis("HorizontalTouch");
        var v = World.Input.GetAxis("VerticalTouch");
        var current = Wrap360(Transform.EulerAngles.Y);
        var yaw = Math.Clamp(current + (h * GameClock.FixedDelta), Minimum_Y_RotationValue, Maximum_Y_RotationValue);
        if (!AllowXaxis)
        {
            Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
            return;
        }

        // Tilting keeps the yaw and adds the pitch, rather than trading one for the other.
        var x = Transform.EulerAngles.X;
        var pitch = Math.Clamp((x > 180f ? x - 360f : x) - (v * GameClock.FixedDelta), -80f, 80f);
        Transform.Rotation = EulerMath.FromEuler(pitch, yaw, 0f);
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}

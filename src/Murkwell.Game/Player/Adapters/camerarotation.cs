using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Player.Adapters;

/// <summary>
/// Turns its object by one-finger drags, the first touch only: across the whole screen width turns
/// 180 degrees about the vertical axis, down the whole height tilts 90 degrees. Each drag goes on
/// from the angles the last one left; no angle is clamped.
/// </summary>
#pragma warning disable CS8981 // The component keeps its content name.
public sealed class camerarotation : Behaviour
#pragma warning restore CS8981
{
    public Vector3 FirstPoint;
    public Vector3 SecondPoint;
    public float xAngle;
    public float yAngle;
    public float xAngleTemp;
    public float yAngleTemp;

    protected override void OnStart()
    {
        xAngle = 0f;
        yAngle = 0f;
        Transform.Rotation = EulerMath.FromEuler(yAngle, xAngle, 0f);
    }

    protected override void OnUpdate()
    {
        var touches = World.Input.Touches;
        if (touches.Count == 0)
        {
            return;
        }

        var touch = touches[0];
        if (touch.Phase == TouchPhase.Began)
        {
            FirstPoint = new Vector3(touch.Position, 0f);
            xAngleTemp = xAngle;
            yAngleTemp = yAngle;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            var (width, height) = ScreenSize();
            SecondPoint = new Vector3(touch.Position, 0f);
            xAngle = xAngleTemp + ((SecondPoint.X - FirstPoint.X) * 180f / width);
            yAngle = yAngleTemp + ((SecondPoint.Y - FirstPoint.Y) * 90f / height);
            Transform.Rotation = EulerMath.FromEuler(yAngle, xAngle, 0f);
        }
    }

    /// <summary>The window in pixels, as the interface lays it out.</summary>
    private (float Width, float Height) ScreenSize()
    {
        var ui = World.Services.Get<UiEventSystem>();
        return (MathF.Max(1f, ui?.ScreenWidth ?? 1280f), MathF.Max(1f, ui?.ScreenHeight ?? 720f));
    }
}

/*
 * Keeps a running yaw, seeded from the camera's own angle at start, and adds to it on each fixed
 * step in which a touch reports Moved. The sum then replaces the camera's whole rotation, so pitch
 * and roll go to zero.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Player.Movement;

/// <summary>Turns a camera about the vertical axis from a finger's vertical distance to where its touch began.</summary>
public sealed class Swiper : Behaviour
{
    public Camera? cameraMoved;
    public float RotationSpeed = 0.5f;
    public float Dir = -1f;
    public float RotateYAxis;

    private Touch initTouch;

    protected override void OnStart()
    {
        if (cameraMoved is not null)
        {
            RotateYAxis = cameraMoved.Transform.EulerAngles.Y;
        }
    }

    protected override void OnFixedStep()
    {
        foreach (var touch in World.Input.Touches)
        {
            Log.Info("swiping ForEach");
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Log.Info("swiping Began");
                    initTouch = touch;
                    break;
                case TouchPhase.Moved:
                    Log.Info("swiping phase");
                    // The offset is from where the touch began, not from the last step, so it is
                    // added again on each Moved step. With a 0.02 s step, a finger 40 units above
                    // its start adds -40 * 0.02 * 0.5 * -1 = 0.4.
                    RotateYAxis += (initTouch.Position.Y - touch.Position.Y) * GameClock.FixedDelta * RotationSpeed * Dir;
                    if (cameraMoved is not null)
                    {
                        cameraMoved.Transform.Rotation = EulerMath.FromEuler(0f, RotateYAxis, 0f);
                    }

                    break;
                case TouchPhase.Ended:
                    Log.Info("swiping ENd");
                    initTouch = default;
                    break;
            }
        }
    }
}

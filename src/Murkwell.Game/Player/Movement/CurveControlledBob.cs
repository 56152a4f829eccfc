using System.Numerics;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Player.Movement;

/// <summary>
/// The walking head bob: a side swing at the step rate and a vertical swing at twice that rate,
/// both sine curves, added to the camera's resting local position.
/// </summary>
public sealed class CurveControlledBob
{
    public float HorizontalBobRange = 0.05f;
    public float VerticalBobRange = 0.05f;
    public float VerticaltoHorizontalRatio = 2f;

    private float _cycleX;
    private float _cycleY;
    private float _interval = 1f;
    private Vector3 _origin;

    public void Setup(Camera camera, float bobBaseInterval)
    {
        _interval = bobBaseInterval > 0f ? bobBaseInterval : 1f;
        _origin = camera.Transform.LocalPosition;
        _cycleX = 0f;
        _cycleY = 0f;
    }

    public Vector3 DoHeadBob(float speed, float deltaTime)
    {
        var x = _origin.X + (MathF.Sin(_cycleX * MathF.Tau) * HorizontalBobRange);
        var y = _origin.Y + (MathF.Sin(_cycleY * MathF.Tau) * VerticalBobRange);
        _cycleX = Wrap(_cycleX + (speed * deltaTime / _interval));
        _cycleY = Wrap(_cycleY + (speed * deltaTime / _interval * VerticaltoHorizontalRatio));
        return new Vector3(x, y, _origin.Z);
    }

    private static float Wrap(float cycle) => cycle >= 1f ? cycle - MathF.Floor(cycle) : cycle;
}

using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Player.Movement;

/// <summary>
/// Widens the field of view when running starts and restores it when walking starts, easing over
/// <see cref="TimeToChange"/> seconds of game time as <see cref="Advance"/> is called each frame.
/// </summary>
public sealed class FovKick
{
    public float FovIncrease = 3f;
    public float TimeToChange = 0.15f;

    private Camera? _camera;
    private float _originalFov;
    private float _target;

    public void Setup(Camera camera)
    {
        _camera = camera;
        _originalFov = camera.FieldOfView;
        _target = _originalFov;
    }

    public void KickUp() => _target = _originalFov + FovIncrease;

    public void KickDown() => _target = _originalFov;

    public void Advance(float deltaTime)
    {
        if (_camera is null || _camera.FieldOfView == _target)
        {
            return;
        }

        var step = TimeToChange > 0f ? MathF.Abs(FovIncrease) * deltaTime / TimeToChange : float.MaxValue;
        var now = _camera.FieldOfView;
        _camera.FieldOfView = now < _target ? MathF.Min(_target, now + step) : MathF.Max(_target, now - step);
    }
}

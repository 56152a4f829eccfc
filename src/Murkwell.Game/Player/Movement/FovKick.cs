using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Player.Movement;

/// <summary>Widens the field of view when running starts and restores it when walking starts.</summary>
public sealed class FovKick
{
    public float FovIncrease = 3f;

    private Camera? _camera;
    private float _originalFov;

    public void Setup(Camera camera)
    {
        _camera = camera;
        _originalFov = camera.FieldOfView;
    }

    public void KickUp()
    {
        if (_camera is not null)
        {
            _camera.FieldOfView = _originalFov + FovIncrease;
        }
    }

    public void KickDown()
    {
        if (_camera is not null)
        {
            _camera.FieldOfView = _originalFov;
        }
    }
}

using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Kit;

/// <summary>
/// The close view frames the whole board: the player's camera is set square in front of it, at the
/// distance where <see cref="viewWidth"/> by <see cref="viewHeight"/> metres fill the picture at its
/// field of view and shape, and the torch model is put away so it covers no disc (its light stays,
/// lighting the board from the view). The player stands still while the view is up; leaving puts the
/// camera back where it was in the player's head.
/// </summary>
public sealed partial class DiscPuzzle
{
    /// <summary>The part of the board, in metres about its centre, that the close view must show whole.</summary>
    public float viewWidth = 1.3f;
    public float viewHeight = 0.8f;

    private Transform? _camera;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation;
    private SceneObject? _torchModel;
    private IPausablePlayer? _player;
    private (Vector3 Position, Quaternion Rotation) _view;

    /// <summary>Whether the close view holds the camera now.</summary>
    public bool Framing => _camera is not null;

    private void FrameBoard()
    {
        var gm = World.FindFirst<GameManager>();
        if (_camera is not null || gm?.PlayerCameraBasic?.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        _camera = camera.Transform;
        _cameraPosition = _camera.LocalPosition;
        _cameraRotation = _camera.LocalRotation;
        _player = gm.Player?.GetComponent<IPausablePlayer>();
        if (_player is not null)
        {
            _player.paused = true;
        }

        _torchModel = gm.Hand?.Find("Torch");
        _torchModel?.SetActive(false);
        _view = ViewOf(camera);
        HoldFraming();
    }

    /// <summary>Kept every frame the view is up, so nothing of the player's look or bob moves it.</summary>
    private void HoldFraming()
    {
        if (_camera is null)
        {
            return;
        }

        if (!_camera.Owner.IsAlive)
        {
            _camera = null;
            return;
        }

        _camera.Position = _view.Position;
        _camera.Rotation = _view.Rotation;
    }

    private void EndFraming()
    {
        if (_camera is null)
        {
            return;
        }

        if (_camera.Owner.IsAlive)
        {
            _camera.LocalPosition = _cameraPosition;
            _camera.LocalRotation = _cameraRotation;
        }

        _torchModel?.SetActive(true);
        if (_player is not null)
        {
            _player.paused = false;
        }

        _camera = null;
        _torchModel = null;
        _player = null;
    }

    /// <summary>Square to the board's face (its discs stand out along its local -Z), far enough for both spans.</summary>
    private (Vector3 Position, Quaternion Rotation) ViewOf(Camera camera)
    {
        var events = World.Services.Get<UiEventSystem>();
        var aspect = MathF.Max(0.5f, (events?.ScreenWidth ?? 1280f) / MathF.Max(1f, events?.ScreenHeight ?? 720f));
        var halfHeight = MathF.Tan(Math.Clamp(camera.FieldOfView, 20f, 150f) * MathF.PI / 360f);
        var distance = MathF.Max(viewHeight / 2f / halfHeight, viewWidth / 2f / (halfHeight * aspect));
        var front = Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Transform.Rotation));
        var centre = Transform.Position;
        return (centre + (front * distance), EulerMath.LookRotation(-front, Vector3.UnitY));
    }
}

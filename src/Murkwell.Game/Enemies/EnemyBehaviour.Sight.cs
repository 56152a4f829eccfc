using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Whether the player in the volume sees the figure: some point of it (head, chest, knees) lies in
/// their camera's view and a line from the camera to that point meets nothing solid but the figure.
/// </summary>
/// <remarks>
/// Runs once per frame while a player stands in the volume: at most three view tests and three lines.
/// The lines leave out the player's own layer (the rig's body) and the torch beam's, which hang in
/// front of the camera; triggers never block.
/// </remarks>
public sealed partial class EnemyBehaviour
{
    /// <summary>The figure's points a player could see, in the stalker's own space, highest first.</summary>
    private static readonly Vector3[] FigurePoints = [new(0f, 1.65f, 0f), new(0f, 1.15f, 0f), new(0f, 0.5f, 0f)];

    private Camera? _camera;
    private SceneObject? _cameraOwner;

    /// <summary>In play: neither hidden, switched off nor taken out by an enemy, and the level not ending.</summary>
    private bool InPlay(PlayerBehaviour visitor) =>
        visitor.IsActiveAndEnabled
        && CameraOf(visitor) is { IsActiveAndEnabled: true }
        && !World.Fade.IsActive;

    /// <summary>The figure is on the player's screen with a clear line from their eyes to it.</summary>
    public bool Sees(PlayerBehaviour visitor)
    {
        if (CameraOf(visitor) is not { } camera)
        {
            return false;
        }

        var physics = World.Physics();
        var mask = LineMask(visitor.Owner.Layer);
        foreach (var local in FigurePoints)
        {
            var point = Transform.TransformPoint(local);
            if (OnScreen(camera, point) && Clear(physics, camera.Transform.Position, point, mask))
            {
                return true;
            }
        }

        return false;
    }

    private Camera? CameraOf(PlayerBehaviour visitor)
    {
        if (_camera is { IsAlive: true } && ReferenceEquals(_cameraOwner, visitor.Owner))
        {
            return _camera;
        }

        _cameraOwner = visitor.Owner;
        _camera = CameraObjectOf(visitor.Owner)?.GetComponent<Camera>();
        return _camera;
    }

    private bool OnScreen(Camera camera, Vector3 point)
    {
        var t = camera.Transform;
        var offset = point - t.Position;
        var depth = Vector3.Dot(offset, t.Forward);
        if (depth <= camera.NearClip || depth >= camera.FarClip)
        {
            return false;
        }

        var screen = World.Services.Get<ScreenSettings>()?.Current;
        var width = (screen?.Width ?? 1280) * MathF.Max(1e-3f, camera.ViewportWidth);
        var height = (screen?.Height ?? 720) * MathF.Max(1e-3f, camera.ViewportHeight);
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * width / height;
        return MathF.Abs(Vector3.Dot(offset, t.Right)) <= halfWidth * depth
               && MathF.Abs(Vector3.Dot(offset, t.Up)) <= halfHeight * depth;
    }

    private bool Clear(PhysicsSystem physics, Vector3 eye, Vector3 point, LayerMask mask) =>
        !physics.Linecast(eye, point, mask, QueryTriggers.Ignore, out var hit) || IsOwnPart(hit.Object);

    private bool IsOwnPart(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, Owner))
            {
                return true;
            }
        }

        return false;
    }

    private static LayerMask LineMask(int playerLayer) =>
        Layers.DefaultRaycastMask.Without(playerLayer).Without(TorchBeam.BeamLayer);
}

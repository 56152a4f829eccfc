using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// Scene queries. Each honours the layer mask (by default every layer but the ignore-ray layer),
/// the trigger setting (triggers are ignored unless asked for) and switched-off colliders, and sees
/// the objects where they stand this frame.
/// </summary>
public sealed partial class PhysicsSystem
{
    private PhysicsCollider[] _overlapBuffer = new PhysicsCollider[64];

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out PhysicsHit hit) =>
        Raycast(origin, direction, maxDistance, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers, out PhysicsHit hit)
    {
        SyncIfMoved();
        return Convert(World.Raycast(origin, direction, maxDistance, mask, triggers, out var raw), raw, out hit);
    }

    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, QueryTriggers triggers, out PhysicsHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, mask, triggers, out hit);

    public bool Linecast(Vector3 from, Vector3 to, out PhysicsHit hit) =>
        Linecast(from, to, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out hit);

    public bool Linecast(Vector3 from, Vector3 to, LayerMask mask, QueryTriggers triggers, out PhysicsHit hit)
    {
        SyncIfMoved();
        return Convert(World.Linecast(from, to, mask, triggers, out var raw), raw, out hit);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out PhysicsHit hit) =>
        SphereCast(origin, radius, direction, maxDistance, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out hit);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers, out PhysicsHit hit)
    {
        SyncIfMoved();
        return Convert(World.SphereCast(origin, radius, direction, maxDistance, mask, triggers, out var raw), raw, out hit);
    }

    /// <summary>Colliders overlapping the sphere, in the order they were made (stable from frame to frame).</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, QueryTriggers triggers, List<Collider> results)
    {
        SyncIfMoved();
        results.Clear();
        int count;
        while ((count = World.OverlapSphere(center, radius, mask, triggers, _overlapBuffer)) == _overlapBuffer.Length)
        {
            _overlapBuffer = new PhysicsCollider[_overlapBuffer.Length * 2];
        }

        for (var i = 0; i < count; i++)
        {
            if (_overlapBuffer[i].Owner is Collider c && c.IsAlive)
            {
                results.Add(c);
            }

            _overlapBuffer[i] = null!;
        }

        return results.Count;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results) =>
        OverlapSphere(center, radius, Layers.DefaultRaycastMask, QueryTriggers.Ignore, results);

    /// <summary>
    /// The ray from a camera through a point of its view, (0, 0) bottom left to (1, 1) top right;
    /// (0.5, 0.5) is straight ahead through the centre of the screen.
    /// </summary>
    public Ray ViewportPointToRay(Camera camera, Vector2 viewportPoint)
    {
        var screen = _scene.Services.Get<ScreenSettings>()?.Current;
        var width = (screen?.Width ?? 1280) * MathF.Max(1e-3f, camera.ViewportWidth);
        var height = (screen?.Height ?? 720) * MathF.Max(1e-3f, camera.ViewportHeight);
        var t = camera.Transform;
        return Ray.ViewportRay(t.Position, t.Rotation, camera.FieldOfView, width / height, viewportPoint);
    }

    private static bool Convert(bool found, RaycastHit raw, out PhysicsHit hit)
    {
        if (found && raw.Collider.Owner is Collider c && c.IsAlive)
        {
            hit = new PhysicsHit(c, raw.Point, raw.Normal, raw.Distance);
            return true;
        }

        hit = default;
        return false;
    }
}

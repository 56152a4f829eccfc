using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Engine.Navigation.Components;

/// <summary>
/// Something that stands in the way of walkers only at times, such as a door: while it is closed no
/// route, agent or nearest-point query crosses it, and once it swings open they do.
/// </summary>
/// <remarks>
/// The navigation surface leaves the obstacle's colliders out of the level geometry and instead cuts
/// the floor round the obstacle, as far as the agent radius, into polygons of its own. The obstacle
/// closes them while it is active and stands where it stood when the mesh was built (within
/// <see cref="MoveTolerance"/> and <see cref="TurnTolerance"/>), and opens them once it moves or
/// turns away, is switched off or destroyed: a door shut at the build blocks while shut and lets
/// walkers through once opened. The state is brought up to date in the navigation phase of each
/// frame, before agents step, and agents whose floor changed plan again. Nothing is rebuilt.
/// </remarks>
public sealed class NavMeshObstacle : Behaviour
{
    private NavigationSystem? _system;
    private NavMesh? _mesh;
    private int _index = -1;
    private Vector3 _builtPosition;
    private Quaternion _builtRotation;

    /// <summary>Centre of the obstacle's box in the object's axes; used with <see cref="Size"/>.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Edge lengths of the obstacle's box before the object's scale; zero takes the box collider on the same object.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Metres the obstacle may move from its place at the build and still block.</summary>
    public float MoveTolerance { get; set; } = 0.1f;

    /// <summary>Degrees the obstacle may turn from its facing at the build and still block.</summary>
    public float TurnTolerance { get; set; } = 10f;

    /// <summary>The obstacle's number on the mesh built last (for <see cref="NavMesh.SetObstacleBlocking"/>), or -1 when it is on none.</summary>
    /// <remarks>A check that wants to ask "what if this door were open" sets the state on the mesh and puts it back; the next frame sets it from the door again anyway.</remarks>
    public int MeshIndex => _mesh is null ? -1 : _index;

    /// <summary>Whether the obstacle closes the current mesh now.</summary>
    public bool IsBlocking => _mesh is not null && _mesh == _system?.Mesh && _mesh.IsObstacleBlocking(_index);

    protected override void OnActivate()
    {
        _system ??= World.GetSystem<NavigationSystem>();
        _system?.AddObstacle(this);
    }

    protected override void OnDeactivate() => _system?.RemoveObstacle(this);

    /// <summary>Adds the obstacle's box, where it stands now, to a build; false when it has no shape.</summary>
    internal bool AddTo(NavMeshBuildInput input)
    {
        _mesh = null;
        var size = Size;
        var center = Center;
        if (size == Vector3.Zero && GetComponent<BoxCollider>() is { } box)
        {
            size = box.Size;
            center = box.Center;
        }

        if (size == Vector3.Zero)
        {
            Log.Warning($"{Owner.Path}: a navigation obstacle with no Size and no box collider blocks nothing.");
            return false;
        }

        var t = Transform;
        _builtPosition = t.Position;
        _builtRotation = t.Rotation;
        _index = input.AddObstacle(t.TransformPoint(center), ShapeCollider.Abs(size * t.LossyScale), t.Rotation);
        return true;
    }

    internal void BuiltInto(NavMesh? mesh)
    {
        if (_index >= 0 && mesh is not null && _index < mesh.ObstacleCount)
        {
            _mesh = mesh;
        }
    }

    /// <summary>Closes or opens the obstacle's floor on the current mesh by where the obstacle stands.</summary>
    internal void Refresh(NavMesh? current)
    {
        if (_mesh is null || _mesh != current)
        {
            return;
        }

        _mesh.SetObstacleBlocking(_index, IsActiveAndEnabled && InPlace());
    }

    /// <summary>Opens the obstacle's floor (it was switched off).</summary>
    internal void Release(NavMesh? current)
    {
        if (_mesh is not null && _mesh == current)
        {
            _mesh.SetObstacleBlocking(_index, false);
        }
    }

    private bool InPlace()
    {
        var t = Transform;
        if (Vector3.DistanceSquared(t.Position, _builtPosition) > MoveTolerance * MoveTolerance)
        {
            return false;
        }

        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(t.Rotation, _builtRotation)));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI) <= TurnTolerance;
    }
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Engine.Navigation.Components;

/// <summary>
/// Builds the scene's navigation mesh from every static collider below its object (floors, walls,
/// fillers, furniture) as it stands when the surface first runs, and hands it to the navigation
/// system. Put it on a level's root so all of the level takes part.
/// </summary>
/// <remarks>
/// Boxes count with their full rotation, tilted or not; spheres and capsules as the boxes round
/// them; mesh colliders triangle by triangle. Left out: triggers, colliders switched off, colliders
/// that move with a rigid body or a walker (on its object or below it), and the colliders of a
/// <see cref="NavMeshObstacle"/>'s object, which instead cuts the floor round itself so it can block
/// and unblock without a rebuild.
/// </remarks>
public sealed class NavMeshSurface : Behaviour
{
    private readonly List<ShapeCollider> _colliders = new();
    private readonly List<NavMeshObstacle> _obstacles = new();

    public float AgentRadius { get; set; } = 0.4f;

    public float AgentHeight { get; set; } = 1.8f;

    public float MaxSlope { get; set; } = 45f;

    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Build when first active; off to build by calling <see cref="Build"/>.</summary>
    public bool BuildOnStart { get; set; } = true;

    public NavMesh? Mesh { get; private set; }

    /// <summary>True from the start of a build on a worker until its mesh is handed to the navigation system.</summary>
    public bool IsBuilding => _building is not null;

    private Task<NavMesh?>? _building;
    private SceneBuildWork? _work;

    protected override void OnStart()
    {
        if (!BuildOnStart)
        {
            return;
        }

        // A level's mesh takes seconds at the largest floor plans: off the main thread when the
        // game runs free, in this frame when a run keeps step with a script.
        // The build counts as the scene's settling, so a loading screen kept for it shows its share.
        if (World.Scenes.BuildWorkInBackground)
        {
            var (input, settings) = Gather();
            var log = Log;
            var path = Owner.Path;
            var work = _work = World.Scenes.BeginBuildWork();
            _building = Task.Run(() => Make(input, settings, log, path, work.Progress));
        }
        else
        {
            Build();
        }
    }

    protected override void OnUpdate()
    {
        if (_building is not { IsCompleted: true } done)
        {
            return;
        }

        _building = null;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error($"{Owner.Path}: the navigation mesh could not be built: {done.Exception?.InnerException?.Message ?? "the build stopped"}");
        }

        Finish(done.IsCompletedSuccessfully ? done.Result : null);
    }

    protected override void OnDestroyed()
    {
        // A surface gone before its mesh came leaves nothing for a loading screen to wait for.
        _work?.Finish();
        _work = null;
    }

    /// <summary>Builds the mesh from the colliders as they stand now, in this frame, and hands it to the navigation system.</summary>
    public NavMesh? Build()
    {
        _building = null;
        var (input, settings) = Gather();
        return Finish(Make(input, settings, Log, Owner.Path));
    }

    /// <summary>Main thread: what the build reads from the scene, copied, so the build itself may run anywhere.</summary>
    private (NavMeshBuildInput Input, NavMeshBuildSettings Settings) Gather()
    {
        var input = new NavMeshBuildInput();
        _colliders.Clear();
        Owner.GetComponentsInChildren(_colliders);
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled || collider.GetComponentInParent<Rigidbody>() is not null || collider.GetComponentInParent<NavMeshAgent>() is not null || collider.GetComponent<NavMeshObstacle>() is not null)
            {
                continue;
            }

            try
            {
                Add(input, collider);
            }
            catch (ArgumentException ex)
            {
                Log.Error($"{collider.Owner.Path}: left out of the navigation mesh: {ex.Message}");
            }
        }

        _obstacles.Clear();
        Owner.GetComponentsInChildren(_obstacles, includeInactive: true);
        foreach (var obstacle in _obstacles)
        {
            obstacle.AddTo(input);
        }

        var settings = new NavMeshBuildSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxSlope = MaxSlope,
            StepHeight = StepHeight,
        };
        return (input, settings);
    }

    /// <summary>Any thread: touches nothing of the scene; the log is safe from any thread.</summary>
    private static NavMesh? Make(NavMeshBuildInput input, NavMeshBuildSettings settings, Diagnostics.GameLog log, string path, BuildProgress? progress = null)
    {
        try
        {
            return NavMeshBuilder.Build(input, settings, progress);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            log.Error($"{path}: the navigation mesh could not be built: {ex.Message}");
            return null;
        }
    }

    private NavMesh? Finish(NavMesh? mesh)
    {
        _work?.Finish();
        _work = null;
        Mesh = mesh;
        foreach (var obstacle in _obstacles)
        {
            obstacle.BuiltInto(Mesh);
        }

        World.GetSystem<NavigationSystem>()?.SetMesh(Mesh);
        return Mesh;
    }

    private static void Add(NavMeshBuildInput input, ShapeCollider collider)
    {
        var t = collider.Transform;
        var scale = t.LossyScale;
        var center = t.TransformPoint(collider.Center);
        switch (collider)
        {
            case BoxCollider box:
                input.AddBox(center, ShapeCollider.Abs(box.Size * scale), t.Rotation, box.WalkableTop ? NavMesh.WalkableArea : NavMesh.NotWalkableArea);
                break;
            case SphereCollider sphere:
                var r = sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                input.AddBox(center, new Vector3(2f * r), 0f);
                break;
            case CapsuleCollider capsule:
                var cr = capsule.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                var h = MathF.Max(2f * cr, capsule.Height * MathF.Abs(scale.Y));
                input.AddBox(center, new Vector3(2f * cr, h, 2f * cr), t.Rotation);
                break;
            case MeshCollider mesh:
                var toWorld = t.LocalToWorld;
                var v = mesh.Vertices;
                var ix = mesh.Indices;
                for (var i = 0; i + 2 < ix.Length; i += 3)
                {
                    if ((uint)ix[i] >= (uint)v.Length || (uint)ix[i + 1] >= (uint)v.Length || (uint)ix[i + 2] >= (uint)v.Length)
                    {
                        throw new ArgumentException($"triangle {i / 3} names a vertex the mesh does not have.");
                    }

                    var c = collider.Center;
                    input.AddTriangle(Vector3.Transform(v[ix[i]] + c, toWorld), Vector3.Transform(v[ix[i + 1]] + c, toWorld), Vector3.Transform(v[ix[i + 2]] + c, toWorld));
                }

                break;
        }
    }
}

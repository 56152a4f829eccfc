using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Navigation.Components;

/// <summary>
/// The scene's navigation: one mesh at a time (built by a <see cref="NavMeshSurface"/> or set by the
/// level), its crowd of agents stepped once per frame after the step routines on game time, and the
/// nearest-point and path queries the game asks for. Without a mesh every query finds nothing.
/// Obstacles (doors) register while active; each frame, before the crowd steps, each one closes or
/// opens its floor by where it stands, so queries between frames see the doors as of the last one.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly NavMeshPath _scratch = new();

    public WorldSystemPhase Phase => WorldSystemPhase.Late;

    public NavMesh? Mesh { get; private set; }

    internal NavCrowd? Crowd { get; private set; }

    /// <summary>Replaces the mesh; agents that were on the old one are placed on the new one where they stand.</summary>
    public void SetMesh(NavMesh? mesh)
    {
        foreach (var a in _agents)
        {
            a.Detach();
        }

        Mesh = mesh;
        Crowd = mesh is null ? null : new NavCrowd(mesh);
        RefreshObstacles();
        foreach (var a in _agents)
        {
            a.AttachTo(Crowd);
        }
    }

    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        if (Mesh is null)
        {
            hit = default;
            return false;
        }

        return Mesh.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path) =>
        Mesh is not null && Mesh.CalculatePath(from, to, areaMask, path);

    /// <summary>Length of the walkable route between two points, or none when there is no complete one.</summary>
    public float? RouteLength(Vector3 from, Vector3 to, int areaMask = NavMesh.AllAreas)
    {
        if (Mesh is null || !Mesh.CalculatePath(from, to, areaMask, _scratch) || _scratch.Status != NavMeshPathStatus.Complete)
        {
            return null;
        }

        var length = 0f;
        var corners = _scratch.Corners;
        for (var i = 1; i < _scratch.CornerCount; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }

    public void Step(GameWorld world)
    {
        RefreshObstacles();
        var crowd = Crowd;
        if (crowd is null || _agents.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].BeforeStep();
        }

        crowd.Step(world.Time.DeltaTime);
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].AfterStep();
        }
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
            agent.AttachTo(Crowd);
        }
    }

    internal void AddObstacle(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
        {
            _obstacles.Add(obstacle);
            obstacle.Refresh(Mesh);
        }
    }

    internal void RemoveObstacle(NavMeshObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle))
        {
            obstacle.Release(Mesh);
        }
    }

    private void RefreshObstacles()
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].Refresh(Mesh);
        }
    }

    internal void Remove(NavMeshAgent agent)
    {
        if (_agents.Remove(agent))
        {
            agent.Detach();
        }
    }
}

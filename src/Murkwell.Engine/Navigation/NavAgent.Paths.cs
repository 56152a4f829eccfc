using System.Numerics;

namespace Murkwell.Engine.Navigation;

public sealed partial class NavAgent
{
    private int cornerIndex;
    private int corridorCursor;

    /// <summary>The agent stands at the end of a partial path and still wants its destination.</summary>
    private bool unfinished;

    /// <summary>Plans a path from where the agent is to <paramref name="target"/> and starts following it.</summary>
    /// <returns>
    /// False when the agent is not on the mesh; the old path is then dropped. An unreachable target
    /// still gives a partial path towards it, see <see cref="NavMesh.CalculatePath(Vector3, Vector3, int, NavMeshPath)"/>.
    /// </returns>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (polygon < 0)
        {
            Relocate(nextPosition);
        }

        return Replan();
    }

    /// <summary>Drops the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        unfinished = false;
        path.Clear();
        cornerIndex = 0;
    }

    /// <summary>Puts the agent at once at the mesh point nearest to <paramref name="target"/>, standing still.</summary>
    /// <remarks>A path the agent had is planned again from there to the same destination.</remarks>
    /// <returns>False, changing nothing, when no mesh is near <paramref name="target"/>.</returns>
    public bool Warp(Vector3 target)
    {
        var mesh = Crowd.Mesh;
        var found = mesh.FindNearest(target, mesh.EndpointSearchDistance, AreaMask, out var onMesh, out _);
        if (found < 0)
        {
            return false;
        }

        polygon = found;
        nextPosition = onMesh;
        position = onMesh;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        if (HasPath)
        {
            Replan();
        }

        return true;
    }

    /// <summary>Moves the simulated <see cref="NextPosition"/> to <see cref="Position"/>, after something other than the crowd moved the object.</summary>
    public void SyncNextPosition() => Relocate(position);

    internal int Polygon => polygon;

    private bool Replan()
    {
        unfinished = false;
        replanCooldown = ReplanInterval;
        corridorCursor = 0;
        cornerIndex = 0;
        if (polygon < 0 || !Crowd.Mesh.CalculatePath(polygon, nextPosition, destination, AreaMask, path))
        {
            path.Clear();
            return false;
        }

        cornerIndex = Math.Min(1, path.CornerCount - 1);
        return true;
    }

    /// <summary>Takes a point onto the mesh as the new simulated position; off the mesh, the agent keeps the point and has no polygon.</summary>
    private void Relocate(Vector3 point)
    {
        polygon = Crowd.Mesh.Locate(polygon, point, AreaMask, out var onMesh);
        nextPosition = polygon >= 0 ? onMesh : point;
    }
}

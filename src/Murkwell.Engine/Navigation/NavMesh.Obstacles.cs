namespace Murkwell.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How many obstacles the mesh was built with (<see cref="NavMeshBuildInput.AddObstacle"/>).</summary>
    public int ObstacleCount => obstacleBlocking.Length;

    /// <summary>Goes up by one each time an obstacle starts or stops blocking, so a walker can tell that its path may be stale.</summary>
    public int Version { get; private set; }

    public bool IsObstacleBlocking(int obstacle)
    {
        CheckObstacle(obstacle);
        return obstacleBlocking[obstacle];
    }

    /// <summary>Closes (true) or opens the floor round an obstacle: while closed no path, nearest point, ray or walk enters it.</summary>
    /// <remarks>
    /// Obstacles start open. Paths computed afterwards see the change at once; agents that follow a
    /// path, or wait at the end of a partial one for a way to open, plan again on their next step, and
    /// one standing in a patch that closes is put on the open floor nearest to it.
    /// </remarks>
    public void SetObstacleBlocking(int obstacle, bool blocking)
    {
        CheckObstacle(obstacle);
        if (obstacleBlocking[obstacle] != blocking)
        {
            obstacleBlocking[obstacle] = blocking;
            Version++;
        }
    }

    private void CheckObstacle(int obstacle)
    {
        if ((uint)obstacle >= (uint)obstacleBlocking.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(obstacle), obstacle, $"The mesh was built with {obstacleBlocking.Length} obstacles.");
        }
    }
}

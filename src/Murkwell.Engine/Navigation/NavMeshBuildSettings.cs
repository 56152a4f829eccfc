namespace Murkwell.Engine.Navigation;

/// <summary>The agent a navigation mesh is cut for, and the resolution of the cut.</summary>
/// <remarks>
/// One mesh serves one agent size: walkable surface keeps <see cref="AgentRadius"/> clear of every
/// obstacle and ledge, so agents steer by their centre and never test their own width against walls.
/// Distances are metres, <see cref="MaxSlope"/> is degrees. The radius is rounded up to whole cells,
/// so a radius that is a multiple of <see cref="CellSize"/> is kept exactly.
/// </remarks>
public sealed record NavMeshBuildSettings
{
    /// <summary>The largest grid a build accepts; a level that needs more cells needs a coarser <see cref="CellSize"/>.</summary>
    public const long MaxColumns = 16_000_000;

    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height above a surface that an agent needs to stand or walk there.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest surface that still counts as floor; anything steeper is an obstacle.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest rise between neighbouring floor cells that an agent steps over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Width of one voxel column. Smaller is more exact and slower to build.</summary>
    public float CellSize { get; init; } = 0.1f;

    /// <summary>Only geometry inside this box is considered; null means the box around all input.</summary>
    public NavMeshBounds? Bounds { get; init; }

    /// <summary>Null when the settings can be built with, otherwise what is wrong with them.</summary>
    public string? Validate()
    {
        if (!float.IsFinite(AgentRadius) || AgentRadius < 0f)
        {
            return $"AgentRadius must be a finite distance of zero or more (was {AgentRadius}).";
        }

        if (!float.IsFinite(AgentHeight) || AgentHeight <= 0f)
        {
            return $"AgentHeight must be a finite positive distance (was {AgentHeight}).";
        }

        if (!float.IsFinite(MaxSlope) || MaxSlope < 0f || MaxSlope >= 90f)
        {
            return $"MaxSlope must be at least 0 and less than 90 degrees (was {MaxSlope}).";
        }

        if (!float.IsFinite(StepHeight) || StepHeight < 0f)
        {
            return $"StepHeight must be a finite distance of zero or more (was {StepHeight}).";
        }

        if (!float.IsFinite(CellSize) || CellSize < 0.01f || CellSize > 2f)
        {
            return $"CellSize must lie between 0.01 and 2 metres (was {CellSize}).";
        }

        if (Bounds is { } b && !(IsFinite(b.Min) && IsFinite(b.Max) && b.Min.X <= b.Max.X && b.Min.Y <= b.Max.Y && b.Min.Z <= b.Max.Z))
        {
            return $"Bounds must be finite with Min not above Max (was {b.Min} to {b.Max}).";
        }

        return null;
    }

    private static bool IsFinite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

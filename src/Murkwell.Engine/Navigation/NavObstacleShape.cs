namespace Murkwell.Engine.Navigation;

/// <summary>Where an obstacle stood when the mesh was built: the box it fills, in the world.</summary>
internal readonly record struct NavObstacleShape(SourceSolid Box);

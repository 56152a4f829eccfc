namespace Murkwell.Engine.Navigation.Building;

/// <summary>A floor plane as a height function: y = SlopeX * x + SlopeZ * z + Height.</summary>
internal readonly record struct SurfacePlane(float SlopeX, float SlopeZ, float Height);

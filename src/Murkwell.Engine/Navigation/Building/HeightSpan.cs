namespace Murkwell.Engine.Navigation.Building;

/// <summary>A solid run of one voxel column, from <see cref="Min"/> to <see cref="Max"/>.</summary>
/// <remarks><see cref="Area"/> is the area of the surface on top, or -1 when that surface is not floor.</remarks>
internal struct HeightSpan
{
    public float Min;
    public float Max;
    public int Area;
    public int Plane;
    public int Next;
}

namespace Murkwell.Engine.Tests.Navigation;

/// <summary>An XZ rectangle of a test level.</summary>
internal readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float CenterX => (MinX + MaxX) / 2f;

    public float CenterZ => (MinZ + MaxZ) / 2f;

    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;
}

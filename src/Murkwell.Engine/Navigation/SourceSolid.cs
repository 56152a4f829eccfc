using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>A box of level geometry turned any way, kept whole so the build can fill it as a solid.</summary>
/// <remarks><see cref="AxisX"/> to <see cref="AxisZ"/> run from the centre to the middle of three of its faces (half its edges, turned).</remarks>
internal readonly record struct SourceSolid(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, int Area)
{
    public Vector3 Corner(int i) =>
        Center + ((i & 1) == 0 ? -AxisX : AxisX) + ((i & 2) == 0 ? -AxisY : AxisY) + ((i & 4) == 0 ? -AxisZ : AxisZ);

    public static SourceSolid Of(Vector3 center, Vector3 size, Quaternion rotation, int area)
    {
        var half = size * 0.5f;
        return new SourceSolid(
            center,
            Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation),
            Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation),
            Vector3.Transform(new Vector3(0f, 0f, half.Z), rotation),
            area);
    }
}

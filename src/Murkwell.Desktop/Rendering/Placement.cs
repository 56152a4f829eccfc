using System.Numerics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Raylib_cs;
using EngineMaterial = Murkwell.Engine.Rendering.Material;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Where a renderer's mesh lies in the engine's space and how its texture repeats, the same for a
/// draw of its own and for a merge, so a merged part looks exactly as it would drawn alone.
/// </summary>
internal static class Placement
{
    private static readonly EngineMaterial Plain = new();

    /// <summary>
    /// The unit primitives are stretched to the renderer's size, their texture repeated by the
    /// larger of the sizes across each face pair; generated shapes are made at their size, with
    /// texture coordinates already in metres.
    /// </summary>
    public static (Mesh Device, MeshData Data, Matrix4x4 ToWorld, Vector2 UvScale) Of(ShapeMeshes shapes, MeshRenderer r, bool shaped)
    {
        var m = r.Material ?? Plain;
        var repeat = MathF.Max(0.05f, m.TextureScale);
        var model = r.Transform.LocalToWorld;
        if (shaped && ShapeMeshes.IsGenerated(r.Shape))
        {
            var (device, data) = shapes.Generated(r.Shape, r.Size);
            return (device, data, model, new Vector2(1f / repeat));
        }

        var shape = ShapeMeshes.Plain(r.Shape);
        var size = r.Size;
        var scale = shape == PrimitiveShape.Plane ? new Vector3(size.X, 1f, size.Z) : size;
        var world = Matrix4x4.CreateScale(scale) * model;
        if (shape == PrimitiveShape.Cylinder)
        {
            world = Matrix4x4.CreateTranslation(0, -0.5f, 0) * world;
        }

        var uv = FaceRepeat(shape, scale) / repeat;
        var (mesh, primitive) = shapes.Primitive(shape);
        return (mesh, primitive, world, uv);
    }

    /// <summary>
    /// How often the texture repeats across a unit primitive stretched to <paramref name="scale"/>,
    /// chosen for its broad faces. A box thinnest along x (a wall running along z) shows its x faces,
    /// whose texture runs along z and up; measured like the others it came out squeezed to a third
    /// up the wall and stretched along it, so wallpaper stripes lay on their side.
    /// </summary>
    public static Vector2 FaceRepeat(PrimitiveShape shape, Vector3 scale) =>
        shape == PrimitiveShape.Box && scale.X < scale.Z && scale.X < scale.Y
            ? new Vector2(scale.Z, scale.Y)
            : new Vector2(MathF.Max(scale.X, scale.Y), MathF.Max(scale.Z, scale.Y));

    /// <summary>
    /// A box round the mesh in the engine's space, from the box round its shape (every shape fits
    /// the unit box, or its size for generated ones) turned and stretched by the matrix; cheap
    /// enough for every draw, and never smaller than the mesh.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Bounds(MeshData data, Matrix4x4 toWorld)
    {
        var (lo, hi) = data.Bounds();
        var centre = Vector3.Transform((lo + hi) / 2f, toWorld);
        var half = (hi - lo) / 2f;
        var extent = new Vector3(
            MathF.Abs(toWorld.M11) * half.X + MathF.Abs(toWorld.M21) * half.Y + MathF.Abs(toWorld.M31) * half.Z,
            MathF.Abs(toWorld.M12) * half.X + MathF.Abs(toWorld.M22) * half.Y + MathF.Abs(toWorld.M32) * half.Z,
            MathF.Abs(toWorld.M13) * half.X + MathF.Abs(toWorld.M23) * half.Y + MathF.Abs(toWorld.M33) * half.Z);
        return (centre - extent, centre + extent);
    }
}

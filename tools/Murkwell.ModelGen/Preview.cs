/*
 * Rasterises a built figure on the CPU, one triangle at a time, into a new Picture that the caller
 * encodes. Draw uses flat projections for three panels side by side, while InTheBeam uses a
 * perspective camera that is also the light. Both follow the same path: project the corners, walk
 * the pixels of the triangle's bounding box, weigh the corners at each pixel centre, test depth,
 * then shade from the interpolated normal and the Albedo and Shine pictures. The depth buffer
 * belongs to a single call and smaller values are nearer, so triangles may come in any order.
 */
using System.Numerics;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.ModelGen;

/// <summary>
/// A software drawing of a figure in its rest pose, from the front and from its left side, lit by one
/// torch-like light from the viewer: enough to judge the shape and the paint without the game.
/// </summary>
public static class Preview
{
    /// <summary>
    /// At the default height of 720 each panel is 432 wide, so the picture is 1296 by 720.
    /// </summary>
    public static Picture Draw(BuiltFigure figure, int viewHeight = 720)
    {
        var mesh = figure.Mesh;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // The figure's full height takes 92% of the rows, and its top sits on row 0, so the spare
        // 8% is all below the feet. The mesh must have some height, since this divides by it.
        var scale = viewHeight * 0.92f / (max.Y - min.Y);
        var viewWidth = (int)(viewHeight * 0.6f);
        var picture = new Picture(viewWidth * 3, viewHeight);
        picture.Fill(8, 8, 10);
        var depth = new float[picture.Width * picture.Height];
        Array.Fill(depth, float.MaxValue);

        // Front, side, and a close look at the head from the front.
        var headTop = max.Y;
        // Here 0.45 units fill 92% of the height: at 720 rows that is 1472 pixels per unit,
        // whatever the figure's size.
        var headScale = viewHeight * 0.92f / 0.45f;
        (Func<Vector3, Vector3> Place, int Left)[] views =
        [
            (p => new Vector3((p.X - ((min.X + max.X) / 2)) * scale, (max.Y - p.Y) * scale, -p.Z), 0),
            (p => new Vector3((p.Z - ((min.Z + max.Z) / 2)) * scale, (max.Y - p.Y) * scale, -p.X), viewWidth),
            (p => new Vector3(p.X * headScale, (headTop + 0.02f - p.Y) * headScale, -p.Z), viewWidth * 2),
        ];
        var light = Vector3.Normalize(new Vector3(0.3f, 0.4f, 1f));
        for (var view = 0; view < views.Length; view++)
        {
            var (place, left) = views[view];
            // The viewer's direction and the light must change with the side panel, the second in
            // the array; reordering the views means changing these tests too.
            var towardViewer = view == 1 ? Vector3.UnitX : Vector3.UnitZ;
            var lit = view == 1 ? Vector3.Normalize(new Vector3(1f, 0.4f, 0.3f)) : light;
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                var i0 = mesh.Indices[t * 3];
                var i1 = mesh.Indices[(t * 3) + 1];
                var i2 = mesh.Indices[(t * 3) + 2];
                var a = place(mesh.Positions[i0]);
                var b = place(mesh.Positions[i1]);
                var c = place(mesh.Positions[i2]);
                // Twice the triangle's signed area. Its sign depends on the winding, and dividing
                // the weights by it cancels that sign, so triangles facing either way are drawn
                // and depth decides between them.
                var area = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
                if (MathF.Abs(area) < 1e-9f)
                {
                    continue;
                }

                var cx = left + (viewWidth / 2f);
                // Clipping to the panel keeps the enlarged head view, where most of the body falls
                // outside, from painting over its neighbour.
                var x0 = Math.Max(left, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) + cx));
                var x1 = Math.Min(left + viewWidth - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)) + cx));
                var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
                var y1 = Math.Min(viewHeight - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var px = x + 0.5f - cx;
                        var py = y + 0.5f;
                        // Each weight is the area opposite its corner over the whole. For corners
                        // (0,0), (10,0), (0,10) and the point (2,3), the weights are 0.5, 0.2 and
                        // 0.3.
                        var w0 = (((b.X - px) * (c.Y - py)) - ((c.X - px) * (b.Y - py))) / area;
                        var w1 = (((c.X - px) * (a.Y - py)) - ((a.X - px) * (c.Y - py))) / area;
                        var w2 = 1 - w0 - w1;
                        // A zero weight passes, so pixels exactly on a shared edge are not left as
                        // gaps; the depth test settles which triangle keeps them.
                        if (w0 < 0 || w1 < 0 || w2 < 0)
                        {
                            continue;
                        }

                        var z = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                        var at = x + (y * picture.Width);
                        if (z >= depth[at])
                        {
                            continue;
                        }

                        depth[at] = z;
                        var n = Vector3.Normalize((mesh.Normals[i0] * w0) + (mesh.Normals[i1] * w1) + (mesh.Normals[i2] * w2));
                        var uv = (mesh.Uvs[i0] * w0) + (mesh.Uvs[i1] * w1) + (mesh.Uvs[i2] * w2);
                        var colour = Sample(figure.Albedo, uv);
                        var shine = Sample(figure.Shine, uv).X;
                        var diffuse = MathF.Max(0, Vector3.Dot(n, lit));
                        var half = Vector3.Normalize(lit + towardViewer);
                        var gloss = shine * MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 24f);
                        // Paint facing the light is multiplied by 1.68 and unlit paint by 0.08;
                        // Set clamps what exceeds 1.
                        picture.Set(x, y, (colour * (0.08f + (1.6f * diffuse))) + new Vector3(gloss));
                    }
                }
            }
        }

        return picture;
    }

    /// <summary>
    /// The figure as a player meets it: seen from 1.5 m in front at eye height, the torch raised to its
    /// face, lit only by the beam, which fades at its rim and with distance.
    /// </summary>
    public static Picture InTheBeam(BuiltFigure figure, int width = 640, int height = 720)
    {
        var mesh = figure.Mesh;
        var picture = new Picture(width, height);
        picture.Fill(2, 2, 3);
        var depth = new float[width * height];
        Array.Fill(depth, float.MaxValue);
        // Max and Min throw on a mesh without positions.
        var top = mesh.Positions.Max(p => p.Y);
        var floor = mesh.Positions.Min(p => p.Y);
        var eye = new Vector3(0.05f, floor + 1.6f, 1.5f);
        var target = new Vector3(0, top - 0.3f, 0);
        var forward = Vector3.Normalize(target - eye);
        // The eye stands 1.5 in front of the target, so forward is never vertical and this cross
        // product never vanishes.
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        // Focal length in pixels for a 70 degree vertical view, about 514 at 720 rows.
        var focal = height / (2 * MathF.Tan(35f * MathF.PI / 180f));
        Vector3 Project(Vector3 p)
        {
            var d = p - eye;
            var z = Vector3.Dot(d, forward);
            // Y is subtracted because row 0 is at the top; z stays the distance along forward, for
            // the near test and the depth buffer.
            return new Vector3((width / 2f) + (Vector3.Dot(d, right) * focal / z), (height / 2f) - (Vector3.Dot(d, up) * focal / z), z);
        }

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var i0 = mesh.Indices[t * 3];
            var i1 = mesh.Indices[(t * 3) + 1];
            var i2 = mesh.Indices[(t * 3) + 2];
            var (a, b, c) = (Project(mesh.Positions[i0]), Project(mesh.Positions[i1]), Project(mesh.Positions[i2]));
            var area = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
            // A triangle with any corner nearer than 0.1, or behind the eye, is dropped whole
            // rather than clipped, because the projection divides by z.
            if (MathF.Abs(area) < 1e-9f || a.Z < 0.1f || b.Z < 0.1f || c.Z < 0.1f)
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var (px, py) = (x + 0.5f, y + 0.5f);
                    var w0 = (((b.X - px) * (c.Y - py)) - ((c.X - px) * (b.Y - py))) / area;
                    var w1 = (((c.X - px) * (a.Y - py)) - ((a.X - px) * (c.Y - py))) / area;
                    var w2 = 1 - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0)
                    {
                        continue;
                    }

                    var z = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                    if (z >= depth[x + (y * width)])
                    {
                        continue;
                    }

                    depth[x + (y * width)] = z;
                    var p = (mesh.Positions[i0] * w0) + (mesh.Positions[i1] * w1) + (mesh.Positions[i2] * w2);
                    var n = Vector3.Normalize((mesh.Normals[i0] * w0) + (mesh.Normals[i1] * w1) + (mesh.Normals[i2] * w2));
                    var uv = (mesh.Uvs[i0] * w0) + (mesh.Uvs[i1] * w1) + (mesh.Uvs[i2] * w2);
                    var toLight = Vector3.Normalize(eye - p);
                    var cone = Vector3.Dot(-toLight, forward);
                    // The beam is full where the cosine from its axis is 0.97 or more and gone at
                    // 0.9. At a distance of 1.5 the falloff leaves 1 / 1.675, about 0.6.
                    var beam = Math.Clamp((cone - 0.9f) / 0.07f, 0f, 1f) / (1f + (0.3f * Vector3.DistanceSquared(eye, p)));
                    var diffuse = MathF.Max(0, Vector3.Dot(n, toLight));
                    // Light and eye share one point, so the half vector is toLight itself.
                    var gloss = Sample(figure.Shine, uv).X * MathF.Pow(MathF.Max(0, Vector3.Dot(n, toLight)), 40f);
                    var colour = (Sample(figure.Albedo, uv) * ((2.2f * diffuse * beam) + 0.015f)) + new Vector3(gloss * beam * 1.5f);
                    picture.Set(x, y, colour);
                }
            }
        }

        return picture;
    }

    /// <summary>
    /// Takes the nearest pixel without filtering. A coordinate of exactly 1 lands one past the
    /// edge, and Get clamps it back to the last column or row.
    /// </summary>
    private static Vector3 Sample(Picture p, Vector2 uv) => p.Get((int)(uv.X * p.Width), (int)(uv.Y * p.Height));
}

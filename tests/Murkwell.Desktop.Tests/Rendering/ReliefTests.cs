/*
 * Checks the normal maps TextureMaker paints and the lights SceneRenderer picks as torch and lamp.
 * The two relief tests read their maps through At, which turns a texel's bytes back into a vector;
 * the tile test also sets the normals against the painted colours. The light test shares nothing
 * with them and builds a small world of its own.
 */
using System.Numerics;
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>The painted surfaces' relief, and which lights the renderer gives shadows.</summary>
public sealed class ReliefTests
{
    private const int Size = 128;

    public static TheoryData<TextureKind> Painted => new() { TextureKind.Wood, TextureKind.Wallpaper, TextureKind.Plaster, TextureKind.Tiles, TextureKind.Earth, TextureKind.Metal, TextureKind.Stripes, TextureKind.Damask, TextureKind.Carpet, TextureKind.Checker, TextureKind.Leaves, TextureKind.Grass, TextureKind.Gravel, TextureKind.Brick, TextureKind.Bark };

    [Theory]
    [MemberData(nameof(Painted))]
    public void Every_painted_surface_has_relief_of_unit_normals_facing_out_that_tiles_at_its_edges(TextureKind kind)
    {
        var map = TextureMaker.PaintNormals(kind, Size);
        var tilted = 0;
        var seam = 0.0;
        var within = 0.0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var n = At(map, x, y);
                // Bytes store each axis in steps of 2/255, so a unit normal reads back slightly
                // off length 1.
                Assert.InRange(n.Length(), 0.97f, 1.03f);
                Assert.True(n.Z > 0.2f, $"{kind} normal {n} at {x},{y} faces into the wall");
                // A Z of 0.995 is a lean of about 6 degrees; more than 327 of the 16384 texels
                // must lean further.
                tilted += n.Z < 0.995f ? 1 : 0;
                if (x > 0)
                {
                    within += Vector3.Distance(n, At(map, x - 1, y));
                }
            }

            // Column 0 against column 127 gives one pair a row, while within gathers 127 a row, so
            // each sum is averaged over its own count before they are compared.
            seam += Vector3.Distance(At(map, 0, y), At(map, Size - 1, y));
        }

        Assert.True(tilted > Size * Size / 50, $"{kind} is nearly flat: {tilted} tilted texels");
        // Across the wrap the map changes no more than between neighbours inside it.
        Assert.True(seam / Size < 3 * within / (Size * (Size - 1)) + 0.02, $"{kind} shows a seam: {seam / Size:F3} against {within / (Size * (Size - 1)):F3}");
    }

    [Fact]
    public void Tile_grout_is_a_groove_where_the_paint_shows_it_and_the_tile_faces_are_flat()
    {
        var map = TextureMaker.PaintNormals(TextureKind.Tiles, Size);
        var colours = TextureMaker.Paint(TextureKind.Tiles, Size);

        // The middle of a tile is flat; just past its painted grout the edge slopes.
        Assert.True(At(map, Size / 8, Size / 8).Z > 0.99f);
        // Walks right along row 16 to the first texel whose red is over 100; First throws if none
        // of the 32 is that bright.
        var groutEnd = Enumerable.Range(0, Size / 4).First(x => colours[((Size / 8 * Size) + x) * 4] > 100);
        var edge = Enumerable.Range(groutEnd - 1, 4).Max(x => MathF.Abs(At(map, x, Size / 8).X));
        Assert.True(edge > 0.3f, $"no slope at the grout's edge ({edge:F2}) by texel {groutEnd}");
        Assert.False(TextureMaker.HasRelief(TextureKind.None));
    }

    [Fact]
    public void The_torch_is_the_spot_in_the_hand_and_the_lamp_the_nearest_point_light_the_player_does_not_carry()
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        var eye = new Vector3(0, 1.7f, 0);
        Light Make(string name, LightKind kind, Vector3 at, float intensity = 1f)
        {
            var o = world.CreateObject(name);
            o.Transform.Position = at;
            var l = o.AddComponent<Light>();
            l.Type = kind;
            l.Intensity = intensity;
            return l;
        }

        Make("Far spot", LightKind.Spot, new Vector3(0, 1.7f, 3));
        var torch = Make("Torch", LightKind.Spot, eye + new Vector3(0.1f, 0, 0.2f));
        // At distance 0 this would win as the nearest point light if carried ones were not passed
        // over.
        Make("Spill", LightKind.Point, eye);
        // About 1.75 m from the eye against the hall bulb's 2.19, so only its zero intensity rules
        // it out.
        Make("Dead bulb", LightKind.Point, new Vector3(0, 2.6f, 1.5f), intensity: 0f);
        var lamp = Make("Hall bulb", LightKind.Point, new Vector3(2, 2.6f, 0));
        Make("Next room", LightKind.Point, new Vector3(6, 2.6f, 0));
        world.Update(0.02f);

        Assert.Same(torch, SceneRenderer.FindTorch(world.Active<Light>(), eye));
        Assert.Same(lamp, SceneRenderer.FindLamp(world.Active<Light>(), eye));
        // With the eye some 20 m off, the answer must be null, not the nearest spot.
        Assert.Null(SceneRenderer.FindTorch(world.Active<Light>(), new Vector3(20, 1.7f, 0)));
        world.Dispose();
    }

    private static Vector3 At(byte[] map, int x, int y)
    {
        var i = ((y * Size) + x) * 4;
        // Maps 0 to -1 and 255 to 1; 128 gives about 0.004, so no byte reads back as exactly 0.
        return new Vector3((map[i] / 255f * 2f) - 1f, (map[i + 1] / 255f * 2f) - 1f, (map[i + 2] / 255f * 2f) - 1f);
    }
}

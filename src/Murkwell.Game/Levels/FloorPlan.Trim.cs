using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// What a plain box house lacks, drawn from the same plan: skirting boards along every wall face a
/// floor meets (never across a doorway), casings round both faces of every doorway, and windows.
/// All of it is still (merged by the window) and has no colliders, except a window's glass. With
/// architectural trim off in the quality settings none of it is made, and a window cell is plain wall.
/// </summary>
public sealed partial class FloorPlan
{
    /// <summary>A wall cell with a window through it: sill, head and glass, moonlight shining in from the open side.</summary>
    public const char WindowGlyph = 'W';

    public float WindowWidth = 1f;
    public float WindowSill = 0.9f;
    public float WindowHead = 2f;

    private const float SkirtingHeight = 0.12f;
    private const float SkirtingDepth = 0.02f;
    private const float CasingWidth = 0.08f;
    private const float CasingDepth = 0.025f;

    private static readonly Color TrimColor = new(0.3f, 0.21f, 0.14f);
    private static readonly Color GlassColor = new(0.45f, 0.55f, 0.7f, 0.22f);
    private static readonly Color MoonColor = new(0.55f, 0.65f, 1f);

    private bool TrimWanted => World.Services.Get<QualitySettings>()?.ArchitecturalTrim ?? true;

    private static readonly (int Dc, int Dr)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private void AddTrim(Storey storey)
    {
        if (!TrimWanted)
        {
            return;
        }

        var rows = storey.Rows;
        var lift = new Vector3(0f, storey.Floor, 0f);
        for (var row = 0; row < rows.Count; row++)
        {
            for (var column = 0; column < rows[row].Length; column++)
            {
                var c = rows[row][column];
                if (c == DoorGlyph)
                {
                    AddDoorCasings(storey, column, row);
                    continue;
                }

                if (FloorCell.Surface(c) is not { IsWall: false })
                {
                    continue;
                }

                foreach (var (dc, dr) in Sides)
                {
                    if (IsWall(rows, column + dc, row + dr))
                    {
                        var toWall = new Vector3(dc, 0f, dr);
                        var at = lift + CellCentre(column, row) + toWall * (CellSize / 2f - SkirtingDepth / 2f) + new Vector3(0f, SkirtingHeight / 2f, 0f);
                        Trim("Skirting", at, Across(toWall, CellSize, SkirtingHeight, SkirtingDepth));
                    }
                }
            }
        }
    }

    /// <summary>A board <paramref name="length"/> long along the wall whose face looks along <paramref name="toWall"/>.</summary>
    private static Vector3 Across(Vector3 toWall, float length, float height, float depth) =>
        MathF.Abs(toWall.X) > 0.5f ? new Vector3(depth, height, length) : new Vector3(length, height, depth);

    /// <summary>
    /// Casings on both faces of a doorway's wall, and skirting along the short walls either side of
    /// the opening, which the rooms' own skirting leaves bare.
    /// </summary>
    private void AddDoorCasings(Storey storey, int column, int row)
    {
        var rows = storey.Rows;
        var wallsAlongX = IsWall(rows, column - 1, row) && IsWall(rows, column + 1, row);
        var wallsAlongZ = IsWall(rows, column, row - 1) && IsWall(rows, column, row + 1);
        if (wallsAlongX == wallsAlongZ)
        {
            return;
        }

        var across = wallsAlongX ? Vector3.UnitX : Vector3.UnitZ;
        var through = wallsAlongX ? Vector3.UnitZ : Vector3.UnitX;
        var width = Math.Clamp(DoorwayWidth, 0.2f, CellSize);
        var height = Math.Clamp(DoorwayHeight, 0.5f, WallHeight);
        var side = (CellSize - width) / 2f;
        var centre = CellCentre(column, row) + new Vector3(0f, storey.Floor, 0f);
        foreach (var face in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var room = FloorCell.Surface(At(rows, column + (int)(through.X * face), row + (int)(through.Z * face))) is { IsWall: false };
            if (!room)
            {
                continue;
            }

            var onFace = centre + through * face * (CellSize / 2f + CasingDepth / 2f);
            Vector3 Sized(float a, float h) => across * a + Vector3.UnitY * h + through * CasingDepth;
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Trim("Casing", onFace + across * s * (width / 2f + CasingWidth / 2f) + Vector3.UnitY * ((height + CasingWidth) / 2f), Sized(CasingWidth, height + CasingWidth));
                if (side > CasingWidth + 0.01f)
                {
                    // Skirting on the short wall beside the opening, from the casing to the room's corner.
                    var length = side - CasingWidth;
                    var at = centre + through * face * (CellSize / 2f + SkirtingDepth / 2f) + across * s * (CellSize / 2f - length / 2f) + Vector3.UnitY * (SkirtingHeight / 2f);
                    Trim("Skirting", at, across * length + Vector3.UnitY * SkirtingHeight + through * SkirtingDepth);
                }
            }

            Trim("Casing", onFace + Vector3.UnitY * (height + CasingWidth / 2f), Sized(width + 2f * CasingWidth, CasingWidth));
        }
    }

    /// <summary>
    /// Wall round an opening <see cref="WindowWidth"/> wide from <see cref="WindowSill"/> to
    /// <see cref="WindowHead"/>, turned by the neighbours as a doorway is, with glass (and a
    /// collider, so nobody climbs out) at the room's face; with trim, a frame and a sill board on the
    /// room's side and a cold light from the open side. A window cell with no wall on two opposite
    /// sides, or trim off, is plain wall.
    /// </summary>
    private void AddWindow(Storey storey, int column, int row)
    {
        var rows = storey.Rows;
        var wall = FloorCell.Surface('#')!;
        var wallsAlongX = IsWall(rows, column - 1, row) && IsWall(rows, column + 1, row);
        var wallsAlongZ = IsWall(rows, column, row - 1) && IsWall(rows, column, row + 1);
        var centre = CellCentre(column, row) + new Vector3(0f, storey.Floor, 0f);
        var middle = (storey.WallBottom + storey.WallTop) / 2f;
        var tall = storey.WallTop - storey.WallBottom;
        if (wallsAlongX == wallsAlongZ || !TrimWanted)
        {
            if (wallsAlongX == wallsAlongZ)
            {
                Log.Warning($"{Owner.Path}: the window at column {column}, row {row} needs wall on exactly two opposite sides; it is left as plain wall.");
            }

            Box("Wall", wall, centre with { Y = middle }, new Vector3(CellSize, tall, CellSize), 1.5f);
            return;
        }

        var across = wallsAlongX ? Vector3.UnitX : Vector3.UnitZ;
        var through = wallsAlongX ? Vector3.UnitZ : Vector3.UnitX;
        var width = Math.Clamp(WindowWidth, 0.2f, CellSize - 0.1f);
        var sill = Math.Clamp(WindowSill, 0f, WallHeight - 0.2f);
        var head = Math.Clamp(WindowHead, sill + 0.1f, WallHeight);
        var side = (CellSize - width) / 2f;
        Vector3 Sized(float a, float h, float t) => across * a + Vector3.UnitY * h + through * t;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box("Wall", wall, (centre + across * s * ((width + side) / 2f)) with { Y = middle }, Sized(side, tall, CellSize), 1.5f);
        }

        var under = storey.Floor + sill - storey.WallBottom;
        if (under > 0.001f)
        {
            Box("Wall", wall, centre with { Y = storey.WallBottom + (under / 2f) }, Sized(width, under, CellSize), 1.5f);
        }

        var over = storey.WallTop - (storey.Floor + head);
        if (over > 0.001f)
        {
            Box("Lintel", wall, centre with { Y = storey.WallTop - (over / 2f) }, Sized(width, over, CellSize), 1.5f);
        }

        // The room is on the side with floor; the moon on the side with none.
        var roomSide = FloorCell.Surface(At(rows, column + (int)through.X, row + (int)through.Z)) is { IsWall: false } ? 1f : -1f;
        var outsideChar = At(rows, column - (int)(through.X * roomSide), row - (int)(through.Z * roomSide));
        var face = centre + through * roomSide * (CellSize / 2f);
        var glass = World.CreateObject("Glass", Owner);
        glass.Transform.LocalPosition = face - through * roomSide * 0.04f + Vector3.UnitY * ((sill + head) / 2f);
        var glassSize = Sized(width, head - sill, 0.01f);
        glass.AddComponent(new BoxCollider { Size = glassSize });
        glass.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = glassSize, Color = GlassColor, Emission = new Color(0.03f, 0.04f, 0.07f) });

        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Trim("WindowFrame", face + through * roomSide * (CasingDepth / 2f) + across * s * ((width + CasingWidth) / 2f) + Vector3.UnitY * ((sill + head) / 2f), Sized(CasingWidth, head - sill + 2f * CasingWidth, CasingDepth));
        }

        Trim("WindowFrame", face + through * roomSide * (CasingDepth / 2f) + Vector3.UnitY * (head + CasingWidth / 2f), Sized(width + 2f * CasingWidth, CasingWidth, CasingDepth));
        Trim("WindowSill", face + through * roomSide * 0.04f + Vector3.UnitY * (sill - 0.02f), Sized(width + 3f * CasingWidth, 0.04f, 0.12f));

        if (outsideChar == ' ')
        {
            var moon = World.CreateObject("Moonlight", Owner);
            moon.Transform.LocalPosition = centre - through * roomSide * (CellSize / 2f + 1.2f) + Vector3.UnitY * (head + 0.6f);
            moon.Transform.LookAt(moon.Transform.Position + Vector3.Normalize(through * roomSide * 1.6f - Vector3.UnitY));
            var light = moon.AddComponent<Light>();
            light.Type = LightKind.Spot;
            light.Color = MoonColor;
            light.Intensity = 0.7f;
            light.Range = CellSize + 6f;
            light.SpotAngle = 55f;
        }
    }

    private void Trim(string name, Vector3 localCentre, Vector3 size)
    {
        var board = World.CreateObject(name, Owner);
        board.Transform.LocalPosition = localCentre;
        board.AddComponent(new MeshRenderer { Shape = PrimitiveShape.BevelBox, Size = Vector3.Abs(size), Color = TrimColor, Texture = TextureKind.Wood, TextureScale = 1f, Static = true });
    }
}

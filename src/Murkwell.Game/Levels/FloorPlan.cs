using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// A house written as rows of characters, one per cell, that expands into floors, walls and
/// ceilings with box colliders and painted boxes when the level is created, so a level stays
/// readable in a diff. Runs of the same character along a row become one box, which keeps the
/// collider and draw counts low. The boxes hang below this object, so a navigation surface on it
/// or an ancestor builds from them when it starts (after every creation step of the level).
/// A <see cref="DoorGlyph"/> cell is a doorway: the floor of the rooms it joins, and wall on either
/// side of a <see cref="DoorwayWidth"/> opening with a lintel over <see cref="DoorwayHeight"/>,
/// turned by its neighbours (walls left and right: the opening passes along Z; walls above and
/// below: along X). The door itself is a prop placed on the cell.
/// </summary>
public sealed class FloorPlan : Behaviour
{
    public List<string> Rows = new();
    public float CellSize = 2f;
    public float WallHeight = 3f;
    public bool Ceiling = true;
    public float DoorwayWidth = 1f;
    public float DoorwayHeight = 2.1f;

    public const char DoorGlyph = 'D';

    private bool _built;

    /// <summary>Cell (column, row) centre in this object's space: columns run along +X, rows along +Z.</summary>
    public Vector3 CellCentre(int column, int row) => new(column * CellSize, 0f, row * CellSize);

    protected override void OnCreate() => Build();

    public void Build()
    {
        if (_built)
        {
            return;
        }

        _built = true;
        for (var row = 0; row < Rows.Count; row++)
        {
            var line = Rows[row];
            var start = 0;
            while (start < line.Length)
            {
                var c = line[start];
                var end = start;
                while (end + 1 < line.Length && line[end + 1] == c)
                {
                    end++;
                }

                AddRun(c, start, end, row);
                start = end + 1;
            }
        }
    }

    private void AddRun(char c, int first, int last, int row)
    {
        if (c == ' ')
        {
            return;
        }

        if (c == DoorGlyph)
        {
            for (var column = first; column <= last; column++)
            {
                AddDoorway(column, row);
            }

            return;
        }

        if (FloorCell.Surface(c) is not { } surface)
        {
            Log.Warning($"{Owner.Path}: unknown floor-plan character '{c}' in row {row}; the cells stay empty.");
            return;
        }

        var cells = last - first + 1;
        var centre = (CellCentre(first, row) + CellCentre(last, row)) / 2f;
        var length = cells * CellSize;
        if (surface.IsWall)
        {
            Box("Wall", surface, centre + new Vector3(0f, WallHeight / 2f, 0f), new Vector3(length, WallHeight, CellSize), 1.5f);
            return;
        }

        Box("Floor", surface, centre + new Vector3(0f, -0.1f, 0f), new Vector3(length, 0.2f, CellSize), 2f);
        if (Ceiling)
        {
            Box("Ceiling", FloorCell.CeilingSurface, centre + new Vector3(0f, WallHeight + 0.05f, 0f), new Vector3(length, 0.1f, CellSize), 3f);
        }
    }

    private void Box(string name, FloorCell surface, Vector3 localCentre, Vector3 size, float textureScale)
    {
        var box = World.CreateObject(name, Owner);
        box.Transform.LocalPosition = localCentre;
        box.Tag = surface.Tag;
        box.AddComponent(new BoxCollider { Size = size });
        box.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = size, Color = surface.Color, Texture = surface.Texture, TextureScale = textureScale });
    }

    private char At(int column, int row) =>
        row >= 0 && row < Rows.Count && column >= 0 && column < Rows[row].Length ? Rows[row][column] : ' ';

    private bool IsWall(int column, int row) => FloorCell.Surface(At(column, row)) is { IsWall: true };

    private void AddDoorway(int column, int row)
    {
        var wallsAlongX = IsWall(column - 1, row) && IsWall(column + 1, row);
        var wallsAlongZ = IsWall(column, row - 1) && IsWall(column, row + 1);
        if (wallsAlongX == wallsAlongZ)
        {
            Log.Warning($"{Owner.Path}: the doorway at column {column}, row {row} needs wall on exactly two opposite sides; it is left as open floor.");
        }

        // The floor of the rooms it joins, so footsteps sound the same through the door.
        var floor = wallsAlongX
            ? FloorOf(At(column, row - 1), At(column, row + 1))
            : FloorOf(At(column - 1, row), At(column + 1, row));
        AddRun(floor, column, column, row);
        if (wallsAlongX == wallsAlongZ)
        {
            return;
        }

        var wall = FloorCell.Surface('#')!;
        var centre = CellCentre(column, row);
        var width = Math.Clamp(DoorwayWidth, 0.2f, CellSize);
        var side = (CellSize - width) / 2f;
        var height = Math.Clamp(DoorwayHeight, 0.5f, WallHeight);
        var across = wallsAlongX ? Vector3.UnitX : Vector3.UnitZ;
        Vector3 Sized(float a, float h) => wallsAlongX ? new Vector3(a, h, CellSize) : new Vector3(CellSize, h, a);
        if (side > 0.001f)
        {
            var offset = across * ((width + side) / 2f);
            Box("Wall", wall, centre - offset + new Vector3(0f, WallHeight / 2f, 0f), Sized(side, WallHeight), 1.5f);
            Box("Wall", wall, centre + offset + new Vector3(0f, WallHeight / 2f, 0f), Sized(side, WallHeight), 1.5f);
        }

        if (WallHeight - height > 0.001f)
        {
            Box("Lintel", wall, centre + new Vector3(0f, (WallHeight + height) / 2f, 0f), Sized(width, WallHeight - height), 1.5f);
        }
    }

    private static char FloorOf(char a, char b) =>
        FloorCell.Surface(a) is { IsWall: false } ? a : FloorCell.Surface(b) is { IsWall: false } ? b : '.';
}

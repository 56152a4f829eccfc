using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// A house written as rows of characters, one per cell, that expands into floors, walls and
/// ceilings with box colliders and painted boxes when the level is created, so a level stays
/// readable in a diff. Runs of the same character along a row become one box, and a wall run
/// repeated in the rows below grows that wall instead of adding one per row, which keeps the
/// collider and draw counts low. Floors and ceilings stay one box per row run: a floor box is then
/// never a vast thin slab, on which resting bodies get less exact contacts. The boxes hang below this object, so a navigation surface on it
/// or an ancestor builds from them when it starts (after every creation step of the level).
/// A <see cref="DoorGlyph"/> cell is a doorway: the floor of the rooms it joins, and wall on either
/// side of a <see cref="DoorwayWidth"/> opening with a lintel over <see cref="DoorwayHeight"/>,
/// turned by its neighbours (walls left and right: the opening passes along Z; walls above and
/// below: along X). The door itself is a prop placed on the cell. A <see cref="WindowGlyph"/> cell
/// is wall with a window in it, turned the same way; see the trim file.
/// </summary>
/// <remarks>
/// A plan holds at most <see cref="MaxRows"/> rows of at most <see cref="MaxColumns"/> cells; a
/// larger one is a content error naming the file, the object and the field, caught when the level
/// file is read rather than as a long stall when it is built.
/// </remarks>
public sealed partial class FloorPlan : Behaviour
{
    public const int MaxRows = 128;
    public const int MaxColumns = 128;

    private List<string> _rows = new();
    private List<string> _upper = new();
    private bool _built;

    public List<string> Rows
    {
        get => _rows;
        set => _rows = Checked(value);
    }

    /// <summary>The storey above, cell for cell over <see cref="Rows"/>; empty for a house of one storey.</summary>
    public List<string> Upper
    {
        get => _upper;
        set => _upper = Checked(value);
    }

    // The numbers are checked as the level file is read, so a zero, a negative or an absurd value is
    // a content error naming the file, not a void of black or a failure halfway through building.
    private float _cellSize = 2f;
    private float _wallHeight = 3f;
    private float _doorwayWidth = 1f;
    private float _doorwayHeight = 2.1f;

    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = InRange(value, MinCellSize, MaxCellSize, "a cell's size");
    }

    public float WallHeight
    {
        get => _wallHeight;
        set => _wallHeight = InRange(value, MinWallHeight, MaxWallHeight, "the wall height");
    }

    public bool Ceiling = true;

    public float DoorwayWidth
    {
        get => _doorwayWidth;
        set => _doorwayWidth = InRange(value, 0.2f, MaxCellSize, "a doorway's width");
    }

    public float DoorwayHeight
    {
        get => _doorwayHeight;
        set => _doorwayHeight = InRange(value, 0.5f, MaxWallHeight, "a doorway's height");
    }

    /// <summary>A player (0.6 wide) must fit through a cell, and a house stays within what the navigation grid covers.</summary>
    public const float MinCellSize = 1f;
    public const float MaxCellSize = 10f;

    /// <summary>Under the lowest height a player stands the rooms are crawl spaces; over the highest, towers.</summary>
    public const float MinWallHeight = 2f;
    public const float MaxWallHeight = 20f;

    public const char DoorGlyph = 'D';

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
        Checked(_rows);
        Checked(_upper);
        // Two storeys' walls meet inside the upper floor boards, where neither face shows.
        var seam = WallHeight + (BetweenStoreys / 2f);
        BuildStorey(new Storey(_rows, 0f, 0f, _upper.Count > 0 ? seam : WallHeight, Upper: false, _roomCells));
        if (_upper.Count > 0)
        {
            BuildStorey(new Storey(_upper, StoreyHeight, seam, StoreyHeight + WallHeight, Upper: true, _upperRoomCells));
        }

        BuildStairs();
    }

    private void BuildStorey(Storey storey)
    {
        var rows = storey.Rows;
        var open = new List<Block>();
        var next = new List<Block>();
        for (var row = 0; row < rows.Count; row++)
        {
            var line = rows[row];
            var start = 0;
            while (start < line.Length)
            {
                var c = line[start];
                var room = RoomLetter(storey, start, row, c);
                var end = start;
                while (end + 1 < line.Length && line[end + 1] == c && RoomLetter(storey, end + 1, row, c) == room)
                {
                    end++;
                }

                if (c != ' ')
                {
                    next.Add(Grow(open, c, start, end, row) with { Room = room });
                }

                start = end + 1;
            }

            // Whatever did not go on into this row is finished.
            foreach (var block in open)
            {
                AddBlock(storey, block);
            }

            (open, next) = (next, open);
            next.Clear();
        }

        foreach (var block in open)
        {
            AddBlock(storey, block);
        }

        AddTrim(storey);
        AddLinings(storey);
    }

    private static float InRange(float value, float least, float most, string what)
    {
        if (!float.IsFinite(value) || value < least || value > most)
        {
            throw new ArgumentException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} must be between {least} and {most}, not {value}"));
        }

        return value;
    }

    private static List<string> Checked(List<string>? rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count > MaxRows)
        {
            throw new ArgumentException($"the floor plan has {rows.Count} rows; a plan holds at most {MaxRows}");
        }

        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is null)
            {
                throw new ArgumentException($"row {i} of the floor plan is none");
            }

            if (rows[i].Length > MaxColumns)
            {
                throw new ArgumentException($"row {i} of the floor plan has {rows[i].Length} cells; a row holds at most {MaxColumns}");
            }
        }

        return rows;
    }

    /// <summary>The wall of the row above with exactly this run grows down by one row; otherwise a new block starts.</summary>
    private static Block Grow(List<Block> open, char c, int first, int last, int row)
    {
        if (FloorCell.Surface(c) is not { IsWall: true })
        {
            return new Block(c, first, last, row, row);
        }

        for (var i = 0; i < open.Count; i++)
        {
            var block = open[i];
            if (block.Char == c && block.First == first && block.Last == last)
            {
                open.RemoveAt(i);
                return block with { LastRow = row };
            }
        }

        return new Block(c, first, last, row, row);
    }

    private void AddBlock(Storey storey, Block block)
    {
        if (block.Char == WindowGlyph)
        {
            for (var column = block.First; column <= block.Last; column++)
            {
                AddWindow(storey, column, block.FirstRow);
            }

            return;
        }

        if (block.Char == DoorGlyph)
        {
            for (var row = block.FirstRow; row <= block.LastRow; row++)
            {
                for (var column = block.First; column <= block.Last; column++)
                {
                    AddDoorway(storey, column, row);
                }
            }

            return;
        }

        var lift = new Vector3(0f, storey.Floor, 0f);
        var centre = lift + ((CellCentre(block.First, block.FirstRow) + CellCentre(block.Last, block.LastRow)) / 2f);
        var length = (block.Last - block.First + 1) * CellSize;
        var depth = (block.LastRow - block.FirstRow + 1) * CellSize;
        if (IsStairGlyph(block.Char))
        {
            // The flight itself is built once for both storeys; over it the upper storey keeps only its
            // ceiling. Stairs with no storey to climb to stay under the ceiling, not open onto the roof.
            if ((storey.Upper || _upper.Count == 0) && Ceiling)
            {
                Box("Ceiling", FloorCell.CeilingSurface, centre + new Vector3(0f, WallHeight + 0.05f, 0f), new Vector3(length, 0.1f, depth), 3f);
            }

            return;
        }

        if (FloorCell.Surface(block.Char) is not { } surface)
        {
            Log.Warning($"{Owner.Path}: unknown floor-plan character '{block.Char}' in row {block.FirstRow}; the cells stay empty.");
            return;
        }

        if (surface.IsWall)
        {
            Box("Wall", surface, centre with { Y = (storey.WallBottom + storey.WallTop) / 2f }, new Vector3(length, storey.WallTop - storey.WallBottom, depth), 1.5f);
            return;
        }

        Box("Floor", surface, centre + new Vector3(0f, -0.1f, 0f), new Vector3(length, 0.2f, depth), 2f, finish: Room(block.Room)?.FloorFinish);
        if (Ceiling)
        {
            Box("Ceiling", FloorCell.CeilingSurface, centre + new Vector3(0f, WallHeight + 0.05f, 0f), new Vector3(length, 0.1f, depth), 3f);
        }
    }

    private SceneObject Box(string name, FloorCell surface, Vector3 localCentre, Vector3 size, float textureScale, Quaternion? rotation = null, SurfaceFinish? finish = null)
    {
        var box = World.CreateObject(name, Owner);
        box.Transform.LocalPosition = localCentre;
        if (rotation is { } turn)
        {
            box.Transform.LocalRotation = turn;
        }

        box.Tag = surface.Tag;
        // The roof of any storey, and the top of a wall, is no floor: only floors and stairs are walked.
        box.AddComponent(new BoxCollider { Size = size, WalkableTop = name is not ("Ceiling" or "Wall" or "Lintel") });
        var (color, texture) = finish is null ? Paint(surface) : (finish.Color, finish.Texture);
        // A wall of leaves is a hedge: lumpy, and uneven along its top.
        var shape = texture == TextureKind.Leaves && name == "Wall" ? PrimitiveShape.Hedge : PrimitiveShape.Box;
        box.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Texture = texture, TextureScale = textureScale, Static = true });
        return box;
    }

    private static char At(List<string> rows, int column, int row) =>
        row >= 0 && row < rows.Count && column >= 0 && column < rows[row].Length ? rows[row][column] : ' ';

    private static bool IsWall(List<string> rows, int column, int row) =>
        At(rows, column, row) == WindowGlyph || FloorCell.Surface(At(rows, column, row)) is { IsWall: true };

    private void AddDoorway(Storey storey, int column, int row)
    {
        var rows = storey.Rows;
        var wallsAlongX = IsWall(rows, column - 1, row) && IsWall(rows, column + 1, row);
        var wallsAlongZ = IsWall(rows, column, row - 1) && IsWall(rows, column, row + 1);
        if (wallsAlongX == wallsAlongZ)
        {
            Log.Warning($"{Owner.Path}: the doorway at column {column}, row {row} needs wall on exactly two opposite sides; it is left as open floor.");
        }

        // The floor of the rooms it joins, so footsteps sound the same through the door.
        var (fc, fr) = wallsAlongX ? FloorSide(rows, column, row - 1, column, row + 1) : FloorSide(rows, column - 1, row, column + 1, row);
        var floor = FloorOf(At(rows, fc, fr), '.');
        AddBlock(storey, new Block(floor, column, column, row, row) { Room = RoomLetter(storey, fc, fr, floor) });
        if (wallsAlongX == wallsAlongZ)
        {
            return;
        }

        var wall = FloorCell.Surface('#')!;
        var centre = CellCentre(column, row) + new Vector3(0f, storey.Floor, 0f);
        var width = Math.Clamp(DoorwayWidth, 0.2f, CellSize);
        var side = (CellSize - width) / 2f;
        var height = Math.Clamp(DoorwayHeight, 0.5f, WallHeight);
        var across = wallsAlongX ? Vector3.UnitX : Vector3.UnitZ;
        Vector3 Sized(float a, float h) => wallsAlongX ? new Vector3(a, h, CellSize) : new Vector3(CellSize, h, a);
        if (side > 0.001f)
        {
            var offset = across * ((width + side) / 2f);
            var middle = (storey.WallBottom + storey.WallTop) / 2f;
            var tall = storey.WallTop - storey.WallBottom;
            Box("Wall", wall, (centre - offset) with { Y = middle }, Sized(side, tall), 1.5f);
            Box("Wall", wall, (centre + offset) with { Y = middle }, Sized(side, tall), 1.5f);
        }

        var over = storey.WallTop - (storey.Floor + height);
        if (over > 0.001f)
        {
            Box("Lintel", wall, centre with { Y = storey.WallTop - (over / 2f) }, Sized(width, over), 1.5f);
        }
    }

    /// <summary>The cell of the two whose floor a doorway between them takes: the first with floor, else the second.</summary>
    private static (int Column, int Row) FloorSide(List<string> rows, int c0, int r0, int c1, int r1) =>
        FloorCell.Surface(At(rows, c0, r0)) is { IsWall: false } ? (c0, r0) : (c1, r1);

    private static char FloorOf(char a, char b) =>
        FloorCell.Surface(a) is { IsWall: false } ? a : FloorCell.Surface(b) is { IsWall: false } ? b : '.';

    /// <summary>A run of one character; <see cref="Room"/> is the room letter of its cells, ' ' for none or for a wall.</summary>
    private readonly record struct Block(char Char, int First, int Last, int FirstRow, int LastRow)
    {
        public char Room { get; init; } = ' ';
    }

    /// <summary>One storey's rows, the height of its floor surface, and where its walls start and end.</summary>
    private readonly record struct Storey(List<string> Rows, float Floor, float WallBottom, float WallTop, bool Upper, List<string> RoomRows);
}

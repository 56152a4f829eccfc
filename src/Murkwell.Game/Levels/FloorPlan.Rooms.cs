using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// The rooms half: <see cref="RoomCells"/> (and <see cref="UpperRoomCells"/> for the storey above)
/// repeat the plan's rows with a letter on each cell of a room, and <see cref="Rooms"/> says what
/// each letter is: its name, the finish of its floor and of its side of the walls. A wall between
/// two rooms is one box, so each room's paper is a thin lining on the wall faces it looks at,
/// round any doorway or window in them; the linings are still, so the window merges them per
/// finish as it does the walls. A plan without room rows is built exactly as before.
/// </summary>
public sealed partial class FloorPlan
{
    private const float LiningDepth = 0.01f;

    private List<string> _roomCells = new();
    private List<string> _upperRoomCells = new();
    private List<FloorRoom> _rooms = new();
    private readonly Dictionary<char, FloorRoom> _byLetter = new();

    public List<string> RoomCells
    {
        get => _roomCells;
        set => _roomCells = CheckedRooms(Checked(value), _rooms, "RoomCells");
    }

    public List<string> UpperRoomCells
    {
        get => _upperRoomCells;
        set => _upperRoomCells = CheckedRooms(Checked(value), _rooms, "UpperRoomCells");
    }

    /// <summary>The room legend. Whichever of it and the room rows a file sets second checks that every letter used is named.</summary>
    public List<FloorRoom> Rooms
    {
        get => _rooms;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var seen = new HashSet<char>();
            foreach (var room in value)
            {
                if (room is null)
                {
                    throw new ArgumentException("a room of the legend is none");
                }

                if (room.Problem() is { } problem)
                {
                    throw new ArgumentException(problem);
                }

                if (!seen.Add(room.Letter))
                {
                    throw new ArgumentException($"two rooms of the legend have the key '{room.Letter}'");
                }
            }

            CheckedRooms(_roomCells, value, "RoomCells");
            CheckedRooms(_upperRoomCells, value, "UpperRoomCells");
            _rooms = value;
            _byLetter.Clear();
            foreach (var room in value)
            {
                _byLetter[room.Letter] = room;
            }
        }
    }

    private static List<string> CheckedRooms(List<string> cells, List<FloorRoom> rooms, string field)
    {
        if (cells.Count == 0 || rooms.Count == 0)
        {
            return cells;
        }

        for (var row = 0; row < cells.Count; row++)
        {
            foreach (var c in cells[row])
            {
                if (IsRoomLetter(c) && !rooms.Exists(r => r.Letter == c))
                {
                    throw new ArgumentException($"row {row} of {field} has '{c}', which no room of the legend (Rooms) has as its key");
                }
            }
        }

        return cells;
    }

    /// <summary>Letters and digits name rooms; anything else (a space, '#', '.') is a cell of no room.</summary>
    private static bool IsRoomLetter(char c) => char.IsLetterOrDigit(c);

    private FloorRoom? Room(char letter) => letter != ' ' && _byLetter.TryGetValue(letter, out var room) ? room : null;

    /// <summary>The room letter of a floor cell; ' ' for a wall, an empty cell or a cell of no room.</summary>
    private char RoomLetter(Storey storey, int column, int row, char c)
    {
        if (c == ' ' || FloorCell.Surface(c) is { IsWall: true } || c == WindowGlyph)
        {
            return ' ';
        }

        var letter = At(storey.RoomRows, column, row);
        return Room(letter) is null ? ' ' : letter;
    }

    /// <summary>The plan's rows of one storey and their room letters, for drawing it.</summary>
    public (List<string> Rows, List<string> RoomRows) StoreyRows(bool upper) => upper ? (_upper, _upperRoomCells) : (_rows, _roomCells);

    /// <summary>The room a letter of the room rows stands for; none for a letter the legend lacks.</summary>
    public FloorRoom? RoomOf(char letter) => IsRoomLetter(letter) ? Room(letter) : null;

    /// <summary>A point in world space on the plan, in cells: column along X, row along Z, from the centre of cell (0, 0).</summary>
    public Vector2 PlanPoint(Vector3 world)
    {
        Matrix4x4.Invert(Owner.Transform.LocalToWorld, out var toLocal);
        var local = Vector3.Transform(world, toLocal);
        return new Vector2(local.X / CellSize, local.Z / CellSize);
    }

    /// <summary>The room whose cell holds this point (in world space), on the storey its height is nearest; none outside every room.</summary>
    public FloorRoom? RoomAt(Vector3 world)
    {
        var (column, row, upper) = CellAt(world);
        var cells = upper ? _upperRoomCells : _roomCells;
        var letter = At(cells, column, row);
        return IsRoomLetter(letter) ? Room(letter) : null;
    }

    /// <summary>The cell under a point in world space, and whether it is on the upper storey.</summary>
    public (int Column, int Row, bool Upper) CellAt(Vector3 world)
    {
        Matrix4x4.Invert(Owner.Transform.LocalToWorld, out var toLocal);
        var local = Vector3.Transform(world, toLocal);
        var upper = _upper.Count > 0 && local.Y > StoreyHeight - 0.5f;
        return ((int)MathF.Round(local.X / CellSize), (int)MathF.Round(local.Z / CellSize), upper);
    }

    private void AddLinings(Storey storey)
    {
        if (storey.RoomRows.Count == 0)
        {
            return;
        }

        var rows = storey.Rows;
        for (var row = 0; row < rows.Count; row++)
        {
            for (var column = 0; column < rows[row].Length; column++)
            {
                var c = rows[row][column];
                if (FloorCell.Surface(c) is not { IsWall: false } || Room(RoomLetter(storey, column, row, c))?.WallFinish is not { } finish)
                {
                    continue;
                }

                foreach (var (dc, dr) in Sides)
                {
                    var next = At(rows, column + dc, row + dr);
                    var toWall = new Vector3(dc, 0f, dr);
                    if ((FloorCell.Surface(next) is { IsWall: true } || next is WindowGlyph or DoorGlyph)
                        && Opening(rows, column + dc, row + dr, toWall, next) is var (width, bottom, top))
                    {
                        Line(storey, CellCentre(column, row) + (toWall * (CellSize / 2f)), toWall, width, bottom, top, finish);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The hole in the wall face of that neighbour, across and up from the floor; no width for a
    /// plain face, and none at all for a doorway left as open floor, which has no face to paper.
    /// </summary>
    private (float Width, float Bottom, float Top)? Opening(List<string> rows, int column, int row, Vector3 toWall, char c)
    {
        if (c is not (DoorGlyph or WindowGlyph))
        {
            return (0f, 0f, 0f);
        }

        var wallsAlongX = IsWall(rows, column - 1, row) && IsWall(rows, column + 1, row);
        var wallsAlongZ = IsWall(rows, column, row - 1) && IsWall(rows, column, row + 1);
        var faces = wallsAlongX != wallsAlongZ && (wallsAlongX ? MathF.Abs(toWall.Z) > 0.5f : MathF.Abs(toWall.X) > 0.5f);
        if (!faces)
        {
            return c == DoorGlyph ? null : (0f, 0f, 0f);
        }

        if (c == DoorGlyph)
        {
            return (Math.Clamp(DoorwayWidth, 0.2f, CellSize), 0f, Math.Clamp(DoorwayHeight, 0.5f, WallHeight));
        }

        if (!TrimWanted)
        {
            return (0f, 0f, 0f);
        }

        var sill = Math.Clamp(WindowSill, 0f, WallHeight - 0.2f);
        return (Math.Clamp(WindowWidth, 0.2f, CellSize - 0.1f), sill, Math.Clamp(WindowHead, sill + 0.1f, WallHeight));
    }

    /// <summary>Paper over one cell's width of wall face, round an opening of <paramref name="width"/> centred on it.</summary>
    private void Line(Storey storey, Vector3 face, Vector3 toWall, float width, float bottom, float top, SurfaceFinish finish)
    {
        if (finish.Texture == TextureKind.Leaves)
        {
            return; // a hedge is its own face: the wall behind is drawn as one
        }

        var at = face - (toWall * (LiningDepth / 2f)) + new Vector3(0f, storey.Floor, 0f);
        var along = new Vector3(MathF.Abs(toWall.Z), 0f, MathF.Abs(toWall.X));
        void Panel(float from, float to, float low, float high)
        {
            if (to - from < 0.001f || high - low < 0.001f)
            {
                return;
            }

            var centre = at + (along * ((from + to) / 2f)) + new Vector3(0f, (low + high) / 2f, 0f);
            var size = Across(toWall, to - from, high - low, LiningDepth);
            var panel = World.CreateObject("Lining", Owner);
            panel.Transform.LocalPosition = centre;
            panel.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = size, Color = finish.Color, Texture = finish.Texture, TextureScale = 1.5f, Static = true });
        }

        var half = CellSize / 2f;
        if (width <= 0f)
        {
            Panel(-half, half, 0f, WallHeight);
            return;
        }

        Panel(-half, -width / 2f, 0f, WallHeight);
        Panel(width / 2f, half, 0f, WallHeight);
        Panel(-width / 2f, width / 2f, 0f, bottom);
        Panel(-width / 2f, width / 2f, top, WallHeight);
    }
}

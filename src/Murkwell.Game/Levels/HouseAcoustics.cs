using Murkwell.Engine.Audio;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Levels;

/// <summary>
/// The house's acoustics for the audio system's mixing stage: the walls and shut doors on the
/// straight line from a sound to the ears (by the physics ray queries), and the ring of the room
/// the ears are in, read from the floor plans. A room is a run of floor cells between walls and
/// doorways; it rings with its volume, and more when bare (stone, earth or metal underfoot) or a long
/// narrow passage (a hall). One per gameplay scene.
/// </summary>
public sealed class HouseAcoustics : Behaviour, ISoundAcoustics
{
    private const float RefreshSeconds = 1f;
    private const int MaxHits = 12;
    private const float StepInside = 0.02f;

    // A sound at the feet would start its line on the floor boards and take them for a wall.
    private static readonly Vector3 AboveFloor = new(0f, 0.3f, 0f);

    private readonly List<FloorPlan> _plans = new();
    private readonly Dictionary<FloorPlan, PlanRooms> _rooms = new();
    private AudioSystem? _audio;
    private float _nextRefresh;
    private RoomReverb _lastRoom = RoomReverb.Dry;

    protected override void OnActivate()
    {
        _audio = World.GetSystem<AudioSystem>();
        if (_audio is not null)
        {
            _audio.Acoustics = this;
        }
    }

    protected override void OnDeactivate()
    {
        if (_audio is not null && ReferenceEquals(_audio.Acoustics, this))
        {
            _audio.Acoustics = null;
        }
    }

    protected override void OnUpdate()
    {
        // Levels are built by the scene's first frames; the plans are looked for again now and then.
        var now = (float)Time.RealTime;
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + RefreshSeconds;
            _plans.Clear();
            World.FindAll(_plans);
        }
    }

    public SoundPath PathBetween(Vector3 source, Vector3 listener)
    {
        var from = source + AboveFloor;
        var toward = listener - from;
        var length = toward.Length();
        if (!(length > 0.05f))
        {
            return SoundPath.Clear;
        }

        var direction = toward / length;
        var physics = World.Physics();
        var walls = 0;
        var doors = 0;
        var travelled = 0f;

        // Ray after ray along the line: each starts just inside the last thing hit, which a ray does not hit again.
        for (var i = 0; i < MaxHits && travelled < length; i++)
        {
            if (!physics.Raycast(from + (direction * travelled), direction, length - travelled, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var hit))
            {
                break;
            }

            travelled += hit.Distance + StepInside;
            if (hit.Object.GetComponent<InterectableFurniture>() is { FT: FurtnitureType.Door } door)
            {
                doors += door.isOpen ? 0 : 1;
            }
            else if (hit.Object.GetComponentInParent<FloorPlan>() is not null)
            {
                walls++;
            }
        }

        return new SoundPath(walls, doors);
    }

    public RoomReverb RoomAt(Vector3 listener)
    {
        foreach (var plan in _plans)
        {
            if (!plan.IsActiveAndEnabled)
            {
                continue;
            }

            if (!_rooms.TryGetValue(plan, out var rooms))
            {
                rooms = new PlanRooms(plan);
                _rooms[plan] = rooms;
            }

            if (rooms.At(plan.Transform.InverseTransformPoint(listener)) is { } room)
            {
                _lastRoom = room;
                return room;
            }
        }

        // In a doorway or outside every plan: the room last stood in still rings.
        return _lastRoom;
    }

    /// <summary>The rooms of one plan's storeys: for each cell the room it belongs to, found once.</summary>
    internal sealed class PlanRooms
    {
        private readonly FloorPlan _plan;
        private readonly Storey _ground;
        private readonly Storey? _upper;

        public PlanRooms(FloorPlan plan)
        {
            _plan = plan;
            _ground = new Storey(plan.Rows, plan);
            _upper = plan.Upper.Count > 0 ? new Storey(plan.Upper, plan) : null;
        }

        public RoomReverb? At(Vector3 local)
        {
            var storey = _upper is not null && local.Y >= _plan.StoreyHeight - 0.5f ? _upper : _ground;
            var column = (int)MathF.Round(local.X / _plan.CellSize);
            var row = (int)MathF.Round(local.Z / _plan.CellSize);
            return storey.At(column, row);
        }
    }

    private sealed class Storey
    {
        private readonly int[,] _roomOf;
        private readonly List<RoomReverb> _rooms = new();

        public Storey(List<string> rows, FloorPlan plan)
        {
            var width = rows.Count == 0 ? 0 : rows.Max(r => r.Length);
            _roomOf = new int[rows.Count, width];
            for (var r = 0; r < rows.Count; r++)
            {
                for (var c = 0; c < width; c++)
                {
                    _roomOf[r, c] = -1;
                }
            }

            var queue = new Queue<(int C, int R)>();
            var cells = new List<(int C, int R)>();
            for (var r = 0; r < rows.Count; r++)
            {
                for (var c = 0; c < rows[r].Length; c++)
                {
                    if (_roomOf[r, c] >= 0 || !IsRoomFloor(rows, c, r))
                    {
                        continue;
                    }

                    // One room: every floor cell reached without crossing a wall or a doorway.
                    var id = _rooms.Count;
                    cells.Clear();
                    _roomOf[r, c] = id;
                    queue.Enqueue((c, r));
                    while (queue.Count > 0)
                    {
                        var (x, y) = queue.Dequeue();
                        cells.Add((x, y));
                        foreach (var (nx, ny) in (ReadOnlySpan<(int, int)>)[(x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)])
                        {
                            if (ny >= 0 && ny < rows.Count && nx >= 0 && nx < width && _roomOf[ny, nx] < 0 && IsRoomFloor(rows, nx, ny))
                            {
                                _roomOf[ny, nx] = id;
                                queue.Enqueue((nx, ny));
                            }
                        }
                    }

                    _rooms.Add(Ring(rows, cells, plan));
                }
            }
        }

        public RoomReverb? At(int column, int row) =>
            row >= 0 && row < _roomOf.GetLength(0) && column >= 0 && column < _roomOf.GetLength(1) && _roomOf[row, column] >= 0
                ? _rooms[_roomOf[row, column]]
                : null;

        private static bool IsRoomFloor(List<string> rows, int column, int row)
        {
            if (column >= rows[row].Length)
            {
                return false;
            }

            var c = rows[row][column];
            return c is not (' ' or FloorPlan.DoorGlyph or FloorPlan.WindowGlyph) && FloorCell.Surface(c) is not { IsWall: true };
        }

        private static RoomReverb Ring(List<string> rows, List<(int C, int R)> cells, FloorPlan plan)
        {
            var bare = 0;
            int minC = int.MaxValue, maxC = int.MinValue, minR = int.MaxValue, maxR = int.MinValue;
            foreach (var (c, r) in cells)
            {
                bare += rows[r][c] is ',' or '~' or '=' ? 1 : 0;
                (minC, maxC, minR, maxR) = (Math.Min(minC, c), Math.Max(maxC, c), Math.Min(minR, r), Math.Max(maxR, r));
            }

            var longSide = Math.Max(maxC - minC, maxR - minR) + 1;
            var bareness = 1f;
            if (bare * 2 > cells.Count)
            {
                bareness *= 2.5f;
            }

            // A passage: at least four cells long and on average not much wider than one.
            if (longSide >= 4 && cells.Count <= longSide * 1.5f)
            {
                bareness *= 3f;
            }

            return RoomReverb.ForRoom(cells.Count * plan.CellSize * plan.CellSize, plan.WallHeight, bareness);
        }
    }
}

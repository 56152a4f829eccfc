using Murkwell.Engine.UI;

namespace Murkwell.Game.Levels;

/// <summary>
/// Drawing the map: the plan becomes one picture, made again only when the storey shown or the
/// set of rooms known changes (each new picture is a new texture, so not every frame); the
/// marker and the names are interface boxes moved over it every frame while it is open.
/// </summary>
public sealed partial class PaperMap
{
    private const int TexelsPerCell = 8;

    private static readonly byte[] Ink = [52, 36, 24, 210];
    private static readonly byte[] Wash = [115, 78, 46, 140];
    private static readonly byte[] Hatch = [115, 78, 46, 70];
    private static readonly byte[] Gap = [115, 78, 46, 60];
    private static readonly Color MarkerColor = new(0.62f, 0.08f, 0.06f, 1f);
    private static readonly Color NameColor = new(0.2f, 0.13f, 0.08f, 1f);

    private (FloorPlan? Plan, bool Upper, int Known) _drawn;
    private float _cell = 24f;
    private SceneObject? _marker;
    private readonly List<SceneObject> _facing = new();
    private readonly Dictionary<FloorRoom, SceneObject> _names = new(ReferenceEqualityComparer.Instance);
    private readonly List<Landmark> _landmarks = new();

    /// <summary>Where the marker is on the drawing, in interface pixels from its top-left corner (a blank cell's width in from the plan's).</summary>
    public Vector2 MarkerOnDrawing { get; private set; }

    /// <summary>The way the player faces on the drawing: right is +X of the plan, down is +Z, as the file's rows read.</summary>
    public Vector2 FacingOnDrawing { get; private set; }

    /// <summary>Whether the storey drawn is the upper one.</summary>
    public bool ShowsUpper => _drawn.Upper;

    protected override void Refresh()
    {
        if (_plan is not { } plan || Drawing is null || PlayerBody() is not { } body)
        {
            return;
        }

        var upper = plan.CellAt(body.Position).Upper;
        var (rows, roomRows) = plan.StoreyRows(upper);
        if (rows.Count == 0)
        {
            return;
        }

        var known = 0;
        foreach (var room in plan.Rooms)
        {
            known += Knows(room) ? 1 : 0;
        }

        if (_drawn != (plan, upper, known))
        {
            _drawn = (plan, upper, known);
            Draw(rows, roomRows, plan);
            if (Title is not null)
            {
                Title.Value = plan.Upper.Count > 0 ? (upper ? "MAP: UPPER FLOOR" : "MAP: GROUND FLOOR") : plan.Ceiling ? "MAP OF THE HOUSE" : "MAP OF THE GROUNDS";
            }
        }

        PlaceMarker(plan, body);
    }

    private void Draw(List<string> rows, List<string> roomRows, FloorPlan plan)
    {
        var columns = Math.Max(1, rows.Max(r => r.Length));
        var count = rows.Count;
        _cell = MathF.Floor(Math.Clamp(MathF.Min(DrawingArea.X / (columns + 2), DrawingArea.Y / (count + 2)), 6f, 48f));
        var rect = Drawing!.Owner.GetComponent<UiRect>() ?? Drawing.Owner.AddComponent<UiRect>();
        // A blank cell all round, so the picture's filtered edges never carry ink across to the other side.
        var size = new Vector2((columns + 2) * _cell, (count + 2) * _cell);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(-size.X / 2f, -size.Y / 2f + 20f);
        rect.OffsetMax = new Vector2(size.X / 2f, size.Y / 2f + 20f);

        var w = (columns + 2) * TexelsPerCell;
        var h = (count + 2) * TexelsPerCell;
        var rgba = new byte[w * h * 4];
        FloorRoom? KnownAt(int c, int r)
        {
            var letter = r >= 0 && r < roomRows.Count && c >= 0 && c < roomRows[r].Length ? roomRows[r][c] : ' ';
            return plan.RoomOf(letter) is { } room && Knows(room) ? room : null;
        }

        bool NextToKnown(int c, int r)
        {
            for (var dr = -1; dr <= 1; dr++)
            {
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (KnownAt(c + dc, r + dr) is not null)
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        for (var r = 0; r < count; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var ch = c < rows[r].Length ? rows[r][c] : ' ';
                if (KnownAt(c, r) is { } room)
                {
                    Fill(rgba, w, c, r, _entered.Contains(room) ? Wash : null, hatched: !_entered.Contains(room));
                }
                else if (ch != ' ' && NextToKnown(c, r))
                {
                    Fill(rgba, w, c, r, ch is FloorPlan.DoorGlyph ? Gap : FloorCell.Surface(ch) is { IsWall: false } ? Gap : Ink, hatched: false);
                }
            }
        }

        Drawing.Picture = new Picture(w, h, rgba);
        Drawing.Color = Color.White;
        PlaceNames(roomRows, plan);
    }

    /// <summary>A known room the player has not been in is hatched, as a copied map is, not washed in.</summary>
    private static void Fill(byte[] rgba, int width, int column, int row, byte[]? colour, bool hatched)
    {
        for (var y = 0; y < TexelsPerCell; y++)
        {
            for (var x = 0; x < TexelsPerCell; x++)
            {
                var px = ((column + 1) * TexelsPerCell) + x;
                var py = ((row + 1) * TexelsPerCell) + y;
                var c = hatched ? ((px + py) % 4 == 0 ? Wash : Hatch) : colour!;
                c.CopyTo(rgba, ((py * width) + px) * 4);
            }
        }
    }

    private void PlaceNames(List<string> roomRows, FloorPlan plan)
    {
        foreach (var room in plan.Rooms)
        {
            var sum = Vector2.Zero;
            var cells = 0;
            for (var r = 0; r < roomRows.Count; r++)
            {
                for (var c = 0; c < roomRows[r].Length; c++)
                {
                    if (roomRows[r][c] == room.Letter)
                    {
                        sum += new Vector2(c, r);
                        cells++;
                    }
                }
            }

            var shown = cells > 0 && Knows(room) && room.Name.Length > 0;
            if (!_names.TryGetValue(room, out var label))
            {
                if (!shown)
                {
                    continue;
                }

                label = World.CreateObject("Name " + room.Name, Drawing!.Owner);
                var landmark = LandmarkIn(plan, room);
                label.AddComponent(new Text { Value = room.Name.ToUpperInvariant() + (landmark is null ? string.Empty : "\n" + landmark), FontSize = 16f, Color = NameColor });
                _names[room] = label;
            }

            if (shown)
            {
                var centre = ((sum / cells) + new Vector2(1.5f)) * _cell;
                UiRect.At(label, Vector2.Zero, centre, new Vector2(MathF.Max(_cell * 3f, 110f), 40f));
            }

            label.SetActive(shown);
        }

    }

    /// <summary>The name of the first landmark standing in the room, which the map writes under the room's name.</summary>
    private string? LandmarkIn(FloorPlan plan, FloorRoom room)
    {
        _landmarks.Clear();
        World.FindAll(_landmarks);
        foreach (var landmark in _landmarks)
        {
            if (landmark.Words.Length > 0 && ReferenceEquals(plan.RoomAt(landmark.Transform.Position), room))
            {
                return landmark.Words;
            }
        }

        return null;
    }

    private void PlaceMarker(FloorPlan plan, Transform body)
    {
        if (_marker is null)
        {
            _marker = World.CreateObject("Marker", Drawing!.Owner);
            _marker.AddComponent(new Image { Color = MarkerColor });
            foreach (var size in (ReadOnlySpan<float>)[8f, 6f, 4f])
            {
                var dot = World.CreateObject("Facing", Drawing.Owner);
                dot.AddComponent(new Image { Color = MarkerColor });
                dot.AddComponent(new UiRect { OffsetMax = new Vector2(size) });
                _facing.Add(dot);
            }
        }

        var at = (plan.PlanPoint(body.Position) + new Vector2(1.5f)) * _cell;
        var ahead = plan.PlanPoint(body.Position + body.Forward) - plan.PlanPoint(body.Position);
        var facing = ahead.LengthSquared() > 1e-8f ? Vector2.Normalize(ahead) : new Vector2(0f, 1f);
        MarkerOnDrawing = at;
        FacingOnDrawing = facing;
        UiRect.At(_marker, Vector2.Zero, at, new Vector2(12f));
        for (var i = 0; i < _facing.Count; i++)
        {
            var size = _facing[i].GetComponent<UiRect>()!.OffsetMax - _facing[i].GetComponent<UiRect>()!.OffsetMin;
            UiRect.At(_facing[i], Vector2.Zero, at + (facing * (11f + (7f * i))), size);
        }
    }
}

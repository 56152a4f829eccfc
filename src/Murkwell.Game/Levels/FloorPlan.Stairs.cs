using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Levels;

/// <summary>
/// The stairs half: a rectangle of one stair glyph in <see cref="Rows"/> is one flight, climbing in
/// the arrow's direction ('^' towards the row above, 'v' the row below, '&gt;' the next column,
/// '&lt;' the one before) from the ground floor at its low end to the upper floor at its high end.
/// The player and the enemies walk on one smooth, tilted collider; the steps are only drawn. A
/// slope gives a capsule nothing to catch on, so climbing never snags and the head does not jolt at
/// every riser the way single step colliders make it.
/// </summary>
public sealed partial class FloorPlan
{
    /// <summary>Room between the ground floor's ceiling and the upper floor's surface: the ceiling and the floor boards.</summary>
    public const float BetweenStoreys = 0.3f;

    /// <summary>The upper floor's surface above the ground floor's.</summary>
    public float StoreyHeight => WallHeight + BetweenStoreys;

    /// <summary>The rise of one drawn step, about a house stair's.</summary>
    public const float StepRise = 0.19f;

    /// <summary>Thickness of the tilted collider under a flight.</summary>
    public const float RampThickness = 0.2f;

    public static bool IsStairGlyph(char c) => c is '^' or 'v' or '<' or '>';

    /// <summary>The way a glyph's flight climbs, in this object's space.</summary>
    public static Vector3 Climb(char c) => c switch
    {
        '^' => -Vector3.UnitZ,
        'v' => Vector3.UnitZ,
        '>' => Vector3.UnitX,
        '<' => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    private void BuildStairs()
    {
        var taken = new HashSet<(int Column, int Row)>();
        for (var row = 0; row < _rows.Count; row++)
        {
            for (var column = 0; column < _rows[row].Length; column++)
            {
                var c = _rows[row][column];
                if (!IsStairGlyph(c) || taken.Contains((column, row)))
                {
                    continue;
                }

                // The widest run along the row, then as many rows below as repeat it.
                var last = column;
                while (At(_rows, last + 1, row) == c && !taken.Contains((last + 1, row)))
                {
                    last++;
                }

                var lastRow = row;
                while (Enumerable.Range(column, last - column + 1).All(x => At(_rows, x, lastRow + 1) == c))
                {
                    lastRow++;
                }

                for (var r = row; r <= lastRow; r++)
                {
                    for (var x = column; x <= last; x++)
                    {
                        taken.Add((x, r));
                    }
                }

                AddFlight(c, column, last, row, lastRow);
            }
        }
    }

    /// <summary>The first cell (column, row) of each flight that climbs to an upper storey the plan does not have.</summary>
    public List<(int Column, int Row)> FlightsToNowhere { get; } = new();

    private void AddFlight(char glyph, int first, int last, int firstRow, int lastRow)
    {
        if (_upper.Count == 0)
        {
            FlightsToNowhere.Add((first, firstRow));
            Log.Warning($"{Owner.Path}: the stairs at column {first}, row {firstRow} climb to an upper storey, and the floor plan has none; they rise to the ceiling.");
        }

        var climb = Climb(glyph);
        var alongX = climb.X != 0f;
        var run = (alongX ? last - first + 1 : lastRow - firstRow + 1) * CellSize;
        var width = (alongX ? lastRow - firstRow + 1 : last - first + 1) * CellSize;
        var rise = StoreyHeight;
        var centre = (CellCentre(first, firstRow) + CellCentre(last, lastRow)) / 2f;
        var surface = FloorCell.Surface(FloorUnder(first, last, firstRow, lastRow))!;

        // Turned to face the climb, then tipped up by the slope; the top face runs from the floor at the low end to the upper floor at the high end.
        var yaw = MathF.Atan2(climb.X, climb.Z);
        var slope = MathF.Atan2(rise, run);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var length = MathF.Sqrt((run * run) + (rise * rise));
        var ramp = World.CreateObject("Stairs", Owner);
        ramp.Transform.LocalPosition = centre + new Vector3(0f, rise / 2f, 0f) - (up * (RampThickness / 2f));
        ramp.Transform.LocalRotation = turn;
        ramp.Tag = surface.Tag;
        ramp.AddComponent(new BoxCollider { Size = new Vector3(width, RampThickness, length) });

        var steps = Math.Max(1, (int)MathF.Round(rise / StepRise));
        var tread = run / steps;
        var across = alongX ? new Vector3(tread, 0f, width) : new Vector3(width, 0f, tread);
        var lowEnd = centre - (climb * (run / 2f));
        for (var i = 0; i < steps; i++)
        {
            var top = rise * (i + 1) / steps;
            var step = World.CreateObject("Step", ramp.Parent);
            step.Transform.LocalPosition = lowEnd + (climb * (tread * (i + 0.5f))) + new Vector3(0f, top / 2f, 0f);
            step.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = across with { Y = top }, Color = surface.Color, Texture = surface.Texture, TextureScale = 2f });
        }
    }

    /// <summary>The floor the stairs are made of: that of the ground-floor cells beside the flight, wood when there are none.</summary>
    private char FloorUnder(int first, int last, int firstRow, int lastRow)
    {
        for (var row = firstRow - 1; row <= lastRow + 1; row++)
        {
            for (var column = first - 1; column <= last + 1; column++)
            {
                if (FloorCell.Surface(At(_rows, column, row)) is { IsWall: false })
                {
                    return At(_rows, column, row);
                }
            }
        }

        return '.';
    }
}

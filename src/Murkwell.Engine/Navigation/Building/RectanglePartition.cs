/*
 * Divides an OpenHeightfield's walkable cells into NavPolygon rectangles and records, as NavLink
 * entries, the stretches where their sides meet. Build runs two passes in a fixed order: Cover
 * hands unclaimed cells to Grow, which claims a rectangle and stores its polygon, and only then
 * can Link walk the sides, because it needs the final owner of the cells across them. The passes
 * share owner, polygons, polygonCells and layouts, tied together by polygon index. A polygon's
 * links end up contiguous in one array, addressed by its FirstLink and LinkCount.
 */
using System.Runtime.CompilerServices;

namespace Murkwell.Engine.Navigation.Building;

/// <summary>Covers the walkable cells with rectangles, each within one plane, one area and one obstacle's patch, and links the rectangles that touch.</summary>
/// <remarks>
/// Greedy: from the first free cell in scan order, grow a run along +X, then add rows along +Z
/// while the whole row is free, compatible and stacked exactly on the row below it (so a rectangle
/// never spans two floors). Every walkable cell ends up in exactly one rectangle.
/// </remarks>
internal sealed class RectanglePartition
{
    private readonly OpenHeightfield field;
    private readonly IReadOnlyList<SurfacePlane> planes;
    /// <summary>
    /// Polygon index per cell, or -1 while unclaimed; cells that are not walkable keep -1, which
    /// AddRun later reads as no neighbour.
    /// </summary>
    private readonly int[] owner;
    private readonly List<NavPolygon> polygons = [];
    private readonly List<int> polygonCells = [];
    /// <summary>
    /// Entry p belongs to polygons[p]: First is where its cells begin in polygonCells, stored row
    /// by row, with Width and Height counted in cells.
    /// </summary>
    private readonly List<(int First, int Width, int Height)> layouts = [];
    /// <summary>
    /// The link still being extended, meaningful only while runOpen is true.
    /// </summary>
    private NavLink run;
    private bool runOpen;

    private RectanglePartition(OpenHeightfield field, IReadOnlyList<SurfacePlane> planes)
    {
        this.field = field;
        this.planes = planes;
        owner = new int[field.CellCount];
        Array.Fill(owner, -1);
    }

    public static (NavPolygon[] Polygons, NavLink[] Links) Build(OpenHeightfield field, IReadOnlyList<SurfacePlane> planes)
    {
        var partition = new RectanglePartition(field, planes);
        partition.Cover();
        return partition.Link();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cover()
    {
        // One field width is enough, since a run moves one column along +X per cell. Both buffers
        // are reused for the next rectangle and still hold its predecessor's cells.
        var row = new int[field.Width];
        var below = new int[field.Width];
        for (var z = 0; z < field.Depth; z++)
        {
            for (var x = 0; x < field.Width; x++)
            {
                var column = x + (z * field.Width);
                for (var c = field.ColumnStart[column]; c < field.ColumnStart[column + 1]; c++)
                {
                    if (field.Walkable[c] && owner[c] < 0)
                    {
                        Grow(c, x, z, row, below);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Grow(int seed, int x, int z, int[] row, int[] below)
    {
        var plane = field.Plane[seed];
        var area = field.Area[seed];
        var obstacle = field.Obstacle[seed];
        var links = field.Neighbours;
        var width = 1;
        below[0] = seed;
        // The first row fixes the width: later rows must match it in full, and a row that fits
        // only in part ends the rectangle.
        for (var next = links[(seed * 4) + GridDirection.PositiveX]; next >= 0 && Fits(next, plane, area, obstacle); next = links[(next * 4) + GridDirection.PositiveX])
        {
            below[width++] = next;
        }

        var first = polygonCells.Count;
        var height = 0;
        while (true)
        {
            for (var i = 0; i < width; i++)
            {
                // polygons.Count is the index this rectangle receives when it is added below, so
                // nothing else may be added to polygons before that.
                owner[below[i]] = polygons.Count;
                polygonCells.Add(below[i]);
            }

            height++;
            if (!NextRow(below, row, width, plane, area, obstacle))
            {
                break;
            }

            (row, below) = (below, row);
        }

        var cell = field.CellSize;
        var surface = planes[plane];
        // Bounds follow the outer cell edges: with origin 0, cell size 0.5, x = 3 and width = 4, X
        // runs from 1.5 to 3.5.
        polygons.Add(new NavPolygon
        {
            MinX = field.OriginX + (x * cell),
            MaxX = field.OriginX + ((x + width) * cell),
            MinZ = field.OriginZ + (z * cell),
            MaxZ = field.OriginZ + ((z + height) * cell),
            SlopeX = surface.SlopeX,
            SlopeZ = surface.SlopeZ,
            Height = surface.Height,
            Area = area,
            Obstacle = obstacle,
        });
        layouts.Add((first, width, height));
    }

    /// <summary>Fills <paramref name="row"/> with the row stacked on <paramref name="below"/> when all of it fits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool NextRow(int[] below, int[] row, int width, int plane, int area, int obstacle)
    {
        var links = field.Neighbours;
        for (var i = 0; i < width; i++)
        {
            var up = links[(below[i] * 4) + GridDirection.PositiveZ];
            if (up < 0 || !Fits(up, plane, area, obstacle))
            {
                return false;
            }

            // In stacked columns, +Z links from adjacent cells can lead to different floors, so
            // this cell must also be the +X neighbour of the one just stored. On false the row may
            // be partly written, but Grow stops there without reading it.
            if (i > 0 && links[(row[i - 1] * 4) + GridDirection.PositiveX] != up)
            {
                return false;
            }

            row[i] = up;
        }

        return true;
    }

    private bool Fits(int cell, int plane, int area, int obstacle) =>
        field.Walkable[cell] && owner[cell] < 0 && field.Plane[cell] == plane && field.Area[cell] == area && field.Obstacle[cell] == obstacle;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (NavPolygon[] Polygons, NavLink[] Links) Link()
    {
        var result = polygons.ToArray();
        var links = new List<NavLink>();
        for (var p = 0; p < result.Length; p++)
        {
            var (first, width, height) = layouts[p];
            result[p].FirstLink = links.Count;
            var polygon = result[p];
            for (var r = 0; r < height; r++)
            {
                AddRun(links, polygonCells[first + (r * width)], GridDirection.NegativeX, polygon.MinZ, r);
            }

            FlushRun(links);
            for (var r = 0; r < height; r++)
            {
                // With first = 10, width = 3 and height = 2 the cells are 10 to 15: this side
                // takes 12 and 15, -X takes 10 and 13, and +Z takes 13 to 15.
                AddRun(links, polygonCells[first + (r * width) + width - 1], GridDirection.PositiveX, polygon.MinZ, r);
            }

            FlushRun(links);
            for (var i = 0; i < width; i++)
            {
                AddRun(links, polygonCells[first + i], GridDirection.NegativeZ, polygon.MinX, i);
            }

            FlushRun(links);
            for (var i = 0; i < width; i++)
            {
                AddRun(links, polygonCells[first + ((height - 1) * width) + i], GridDirection.PositiveZ, polygon.MinX, i);
            }

            // Flushing before the count keeps the last open run inside this polygon's range
            // instead of the next one's.
            FlushRun(links);
            result[p].LinkCount = links.Count - result[p].FirstLink;
        }

        return (result, links.ToArray());
    }

    /// <summary>Extends the link being collected along one side by the cell at <paramref name="step"/>, or starts a new one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddRun(List<NavLink> links, int cell, int side, float sideStart, int step)
    {
        var across = field.Neighbours[(cell * 4) + side];
        var neighbour = across >= 0 ? owner[across] : -1;
        var from = sideStart + (step * field.CellSize);
        // An open run never has neighbour -1, so a gap always ends it. From sideStart 2 with cell
        // size 0.5, neighbours 4, 4, -1, 4 give two links to polygon 4: 2 to 3 and 3.5 to 4.
        if (runOpen && run.Neighbour == neighbour && run.Side == side)
        {
            run.Max = from + field.CellSize;
            return;
        }

        FlushRun(links);
        if (neighbour >= 0)
        {
            run = new NavLink { Neighbour = neighbour, Side = side, Min = from, Max = from + field.CellSize };
            runOpen = true;
        }
    }

    private void FlushRun(List<NavLink> links)
    {
        if (runOpen)
        {
            links.Add(run);
            runOpen = false;
        }
    }
}

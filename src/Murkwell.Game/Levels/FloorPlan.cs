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
/// </summary>
public sealed class FloorPlan : Behaviour
{
    public List<string> Rows = new();
    public float CellSize = 2f;
    public float WallHeight = 3f;
    public bool Ceiling = true;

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
}

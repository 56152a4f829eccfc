namespace Murkwell.Game.Levels;

/// <summary>
/// One line of a floor plan's room legend: the letter its cells carry in the plan's room rows, the
/// name the paper map writes on it, the finishes of its walls and floor, and the map piece that
/// draws it on the map before the player has been in it (0: only going in draws it).
/// </summary>
public sealed class FloorRoom
{
    private string _key = "?";
    private string? _wall;
    private string? _floor;

    public string Key
    {
        get => _key;
        set => _key = value is { Length: 1 } && value[0] != ' ' ? value : throw new ArgumentException($"a room's key is one character other than a space, not '{value}'");
    }

    public string Name = string.Empty;

    /// <summary>The finish of the room's side of its walls; none leaves the plan's own walls showing. The plan checks the name when it takes the legend.</summary>
    public string? Wall
    {
        get => _wall;
        set => _wall = value;
    }

    /// <summary>The finish of the room's floor; none keeps the look of the plan character's floor.</summary>
    public string? Floor
    {
        get => _floor;
        set => _floor = value;
    }

    /// <summary>Why the legend cannot take this room (a finish name that is none of them), naming the room and the member; none when it can.</summary>
    public string? Problem()
    {
        foreach (var (member, name) in new[] { ("Wall", _wall), ("Floor", _floor) })
        {
            if (name is not null && SurfaceFinish.Find(name) is null)
            {
                return $"room '{_key}' ({Name}), {member}: {SurfaceFinish.Unknown(name)}";
            }
        }

        return null;
    }

    public int Piece;

    public char Letter => _key[0];

    public SurfaceFinish? WallFinish => SurfaceFinish.Find(_wall);

    public SurfaceFinish? FloorFinish => SurfaceFinish.Find(_floor);
}

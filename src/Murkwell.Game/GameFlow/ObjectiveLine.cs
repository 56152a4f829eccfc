using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The short line under the bars that says what the night wants now, as the level's own script
/// words it (<see cref="ILevelObjective"/>). It follows the script every frame, so it changes the
/// frame a thing is taken; it is hidden when the player switches it off in Accessibility, and
/// while the script has nothing to say (the first night's intro).
/// </summary>
public sealed class ObjectiveLine : Behaviour
{
    public Text? line;

    private GameManager? _manager;
    private SceneObject? _level;
    private ILevelObjective? _script;

    /// <summary>The words showing now; empty when the line is hidden.</summary>
    public string Showing => line is { Owner.ActiveSelf: true } ? line.Value : string.Empty;

    protected override void OnUpdate()
    {
        if (line is null)
        {
            return;
        }

        var words = AccessOptions.Of(World).Objective && Script() is { } script ? script.Objective : string.Empty;
        if (words.Length == 0)
        {
            line.Owner.SetActive(false);
            return;
        }

        if (!ReferenceEquals(line.Value, words))
        {
            line.Value = words;
        }

        line.Owner.SetActive(true);
    }

    /// <summary>The script on the level now built; looked up again only when a new level is built.</summary>
    private ILevelObjective? Script()
    {
        if (_manager is not { IsAlive: true })
        {
            _manager = World.FindFirst<GameManager>();
        }

        var level = _manager?.LevelObject;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _script = null;
            if (level is { IsAlive: true })
            {
                foreach (var c in level.Components)
                {
                    if (c is ILevelObjective o)
                    {
                        _script = o;
                        break;
                    }
                }
            }
        }

        return _level is { IsAlive: true } ? _script : null;
    }
}

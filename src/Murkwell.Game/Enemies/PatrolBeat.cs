using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// A patrol through a level's waypoints: after each arrival the enemy stands for a drawn pause, then
/// walks to another waypoint drawn from the rest, so the round differs each time and never settles into
/// a strip walked back and forth. A waypoint that is not on the navigation mesh (drawn inside a wall) is
/// reported once with the enemy's path and left out of the round.
/// </summary>
public sealed class PatrolBeat
{
    private int _at = -1;
    private double _until;
    private bool _pauseDue;
    private bool[]? _off;
    private bool _started;

    /// <summary>The waypoint walked to last, or -1 before the first.</summary>
    public int Current => _at;

    /// <summary>True while the enemy stands at a waypoint before walking on.</summary>
    public bool Pausing(double now) => _pauseDue || now < _until;

    /// <summary>
    /// The next waypoint to walk to once the enemy has arrived; false while it pauses, and when no
    /// waypoint is usable (the caller then wanders as it would without a patrol).
    /// </summary>
    public bool Next(SceneObject owner, IReadOnlyList<Vector3> points, float pauseMin, float pauseMax, EnemyDice dice, double now, out Vector3 point, float firstPause = 0f)
    {
        point = default;
        if (_at < 0 && !_started)
        {
            // It stands at its post for a while before its first round.
            _started = true;
            _until = now + firstPause;
        }

        if (_pauseDue)
        {
            _until = now + dice.Range(MathF.Max(0f, pauseMin), MathF.Max(pauseMin, pauseMax));
            _pauseDue = false;
        }

        if (now < _until || points.Count == 0)
        {
            return false;
        }

        var navigation = owner.World.GetSystem<NavigationSystem>();
        _off ??= new bool[points.Count];
        for (var tries = 0; tries < points.Count * 2; tries++)
        {
            // Any waypoint but the one it stands at.
            var next = points.Count == 1 ? 0 : (_at + 1 + dice.Index(points.Count - 1) + points.Count) % points.Count;
            if (_off[next])
            {
                _at = next;
                continue;
            }

            var hit = default(NavMeshHit);
            if (navigation is not null && !navigation.SamplePosition(points[next], 1f, NavMesh.AllAreas, out hit))
            {
                _off[next] = true;
                owner.World.Log.Warning(FormattableString.Invariant($"{owner.Path}: patrol waypoint {next} ({points[next].X:0.##}, {points[next].Y:0.##}, {points[next].Z:0.##}) is off the walkable floor; the patrol leaves it out"));
                continue;
            }
            else
            {
                point = navigation is null ? points[next] : hit.Position;
            }

            _at = next;
            _pauseDue = true;
            return true;
        }

        return false;
    }
}

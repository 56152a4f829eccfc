using Transform = Murkwell.Engine.Core.Transform;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Whether a set of casters stands as it stood at the last look: the same casters, in the same
/// order, each at the same transform version. Versions rather than positions, so two moves that
/// undo each other's sum still count, and a caster that comes or goes counts too.
/// </summary>
/// <remarks>
/// Shown the casters between <see cref="Begin"/> and <see cref="End"/> in a stable order (the
/// order the frame's lists keep). Keeps its list from look to look, so a look with nothing changed
/// allocates nothing; a caster destroyed is let go at the next look.
/// </remarks>
internal sealed class CasterWatch
{
    private readonly List<(object Caster, long Version)> _seen = new();
    private int _next;
    private bool _changed;

    public void Begin()
    {
        _next = 0;
        _changed = false;
    }

    /// <summary><paramref name="caster"/> stands where <paramref name="placement"/> puts it.</summary>
    public void See(object caster, Transform placement) => See(caster, placement.Version);

    /// <summary><paramref name="caster"/> stands as it stood at <paramref name="version"/>, a number that rises whenever it moves.</summary>
    public void See(object caster, long version)
    {
        if (_next == _seen.Count)
        {
            _seen.Add((caster, version));
            _changed = true;
        }
        else if (!ReferenceEquals(_seen[_next].Caster, caster) || _seen[_next].Version != version)
        {
            _seen[_next] = (caster, version);
            _changed = true;
        }

        _next++;
    }

    /// <summary>True when anything differs from the last look; what was seen now is what the next look compares with.</summary>
    public bool End()
    {
        if (_next < _seen.Count)
        {
            _seen.RemoveRange(_next, _seen.Count - _next);
            _changed = true;
        }

        return _changed;
    }

    /// <summary>Lets every caster go, so none is held past the light it was watched for.</summary>
    public void Forget() => _seen.Clear();
}

using Murkwell.Engine.Animation.Internal;

namespace Murkwell.Engine.Animation;

public sealed partial class Animator
{
    // Bools, triggers and ints live in _ints (bools and triggers as 0 or 1), floats in _floats,
    // both by parameter index. Values set while switched off are kept for when it runs again.
    private int[] _ints = [];
    private float[] _floats = [];

    public bool HasParameter(string name) => Ready() && _compiled!.ParameterIndex.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimatorParameterType.Bool) is var i and >= 0)
        {
            _ints[i] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name) => Slot(name, AnimatorParameterType.Bool) is var i and >= 0 && _ints[i] != 0;

    /// <summary>Sets the trigger until a transition that tests it is taken; setting it again before then changes nothing.</summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterType.Trigger) is var i and >= 0)
        {
            _ints[i] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterType.Trigger) is var i and >= 0)
        {
            _ints[i] = 0;
        }
    }

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Slot(name, AnimatorParameterType.Trigger) is var i and >= 0 && _ints[i] != 0;

    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimatorParameterType.Float) is var i and >= 0)
        {
            _floats[i] = float.IsNaN(value) ? 0f : value;
        }
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimatorParameterType.Int) is var i and >= 0)
        {
            _ints[i] = value;
        }
    }

    public int GetInteger(string name) => Slot(name, AnimatorParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    private void ResetParameters()
    {
        var parameters = _compiled!.Parameters;
        _ints = new int[parameters.Length];
        _floats = new float[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            _ints[i] = p.Type switch
            {
                AnimatorParameterType.Bool => p.DefaultBool ? 1 : 0,
                AnimatorParameterType.Int => p.DefaultInt,
                _ => 0,
            };
            _floats[i] = p.DefaultFloat;
        }
    }

    /// <summary>The parameter's index, or -1 (reported once per name) when there is no such parameter of that type.</summary>
    private int Slot(string name, AnimatorParameterType type)
    {
        if (!Ready())
        {
            WarnNoController(name);
            return -1;
        }

        if (!_compiled!.ParameterIndex.TryGetValue(name, out var i))
        {
            WarnOnce(name, $"{this}: no parameter '{name}' in controller '{_compiled.Source.Name}'; setting or reading it does nothing.");
            return -1;
        }

        var actual = _compiled.Parameters[i].Type;
        if (actual != type)
        {
            WarnOnce(name, $"{this}: parameter '{name}' of controller '{_compiled.Source.Name}' is a {ControllerChecks.Name(actual)}, not a {ControllerChecks.Name(type)}; the call does nothing.");
            return -1;
        }

        return i;
    }
}

namespace Murkwell.Engine.Content.Model;

/// <summary>One component to add: its class and the bindings of the file and of any overrides, in that order.</summary>
internal sealed class ComponentPlan(ComponentClass componentClass)
{
    public ComponentClass Class { get; } = componentClass;

    /// <summary>Filled while the file is read; read-only once the file is parsed.</summary>
    public List<BindingGroup> Groups { get; } = new();

    /// <summary>A copy for a template placed at <paramref name="offset"/> in another file.</summary>
    public ComponentPlan Shifted(int offset)
    {
        var copy = new ComponentPlan(Class);
        foreach (var g in Groups)
        {
            copy.Groups.Add(g.Shifted(offset));
        }

        return copy;
    }
}

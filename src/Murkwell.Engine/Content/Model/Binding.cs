using Murkwell.Engine.Content.Members;

namespace Murkwell.Engine.Content.Model;

/// <summary>One content key of a component, converted and checked; applied to each built component.</summary>
internal abstract class Binding(BindableMember member, string field)
{
    public BindableMember Member { get; } = member;

    /// <summary>"Button.OnClick", as messages name it.</summary>
    public string Field { get; } = field;

    /// <summary>References, assets and wired calls go after every plain value of the whole file.</summary>
    public abstract bool Late { get; }

    public abstract void Apply(object target, BuildContext context, int offset);
}

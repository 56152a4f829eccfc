using Murkwell.Engine.Content.Members;

namespace Murkwell.Engine.Content.Model;

/// <summary>Assigns a value to a field or property.</summary>
internal sealed class SetBinding(BindableMember member, string field, ValuePlan value) : Binding(member, field)
{
    public override bool Late => value.Late;

    public override void Apply(object target, BuildContext context, int offset) => Member.Write(target, value.Create(context, offset));
}

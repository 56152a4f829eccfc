using Murkwell.Engine.Content.Members;

namespace Murkwell.Engine.Content.Model;

/// <summary>Replaces the contents of a list the component created itself and exposes get-only.</summary>
internal sealed class FillBinding(BindableMember member, string field, SequenceValue items) : Binding(member, field)
{
    public override bool Late => items.Late;

    public override void Apply(object target, BuildContext context, int offset)
    {
        var list = Member.Read(target) ?? throw new InvalidOperationException($"{Field} is none, so it cannot be filled");
        items.Fill(list, context, offset);
    }
}

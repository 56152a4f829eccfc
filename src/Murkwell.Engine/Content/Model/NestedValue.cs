using Murkwell.Engine.Content.Members;

namespace Murkwell.Engine.Content.Model;

/// <summary>A plain class or struct written as a JSON object: made fresh, then its members set in file order.</summary>
internal sealed class NestedValue(Func<object> make, (BindableMember Member, ValuePlan Value)[] members) : ValuePlan
{
    public override bool Late { get; } = members.Any(m => m.Value.Late);

    public override object? Create(BuildContext context, int offset)
    {
        var instance = make();
        foreach (var (member, value) in members)
        {
            member.Write(instance, value.Create(context, offset));
        }

        return instance;
    }
}

using Murkwell.Engine.Content.Members;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Content.Model;

/// <summary>
/// Adds wired calls to a click or change event. The component's own event instance is kept (it may
/// already have listeners from its constructor); only a settable event that is none gets a new one.
/// </summary>
internal sealed class EventBinding(BindableMember member, string field, WiredCall[] calls, EventAccess access) : Binding(member, field)
{
    public override bool Late => true;

    public override void Apply(object target, BuildContext context, int offset)
    {
        var ev = Member.Read(target);
        if (ev is null)
        {
            if (!Member.Writable)
            {
                throw new InvalidOperationException($"{Field} is none, so no call can be wired to it");
            }

            ev = access.Create();
            Member.Write(target, ev);
        }

        var list = access.Calls(ev);
        foreach (var call in calls)
        {
            list.Add(new PersistentCall(context.Objects[offset + call.Target], call.Operation, call.Argument, call.ComponentClass));
        }
    }
}

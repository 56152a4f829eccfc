/*
 * Turns the JSON keys of one component into bindings during the second pass. ReadFields looks up
 * each key in the class's member table, Bind chooses the binding by the member's kind, and the
 * result joins the component's groups. Both rely on a complete tree and child index, because
 * values and wired calls may resolve paths to any object of the file.
 */
using System.Text.Json;
using Murkwell.Engine.Content.Members;
using Murkwell.Engine.Content.Model;

namespace Murkwell.Engine.Content.Reading;

internal sealed partial class FileReader
{
    /// <summary>Second pass: one component's keys become bindings, checked against the whole tree.</summary>
    private void ReadFields(PendingFields pending)
    {
        var component = _plans[pending.Node].Components[pending.Slot];
        var cls = component.Class;
        var table = MemberTable.For(cls.Type);
        var bindings = new List<Binding>();
        CheckKeys(pending.Json, null, pending.Site.Member(cls.Name), "a component");
        foreach (var p in pending.Json.EnumerateObject())
        {
            // Overrides arrive with HasType false, so there a "type" key is looked up as an
            // ordinary member.
            if (pending.HasType && p.Name == "type")
            {
                continue;
            }

            var member = table.Find(p.Name, out var problem) ?? throw pending.Site.Member(cls.Name + "." + p.Name).Fail(problem);
            var field = cls.Name + "." + member.Name;
            bindings.Add(Bind(member, p.Value, pending.Site.Member(field), pending.Node, field));
            member.Prepare();
        }

        // Appended rather than assigned: a component copied from a template keeps its own groups,
        // and its overrides follow as a further one.
        component.Groups.Add(BindingGroup.Of(bindings, File));
    }

    private Binding Bind(BindableMember member, JsonElement value, Site site, int holder, string field)
    {
        switch (member.Kind)
        {
            case MemberKind.Event:
                var access = EventAccess.For(member.Type);
                return new EventBinding(member, field, ReadCalls(value, access, holder, site), access);
            case MemberKind.FilledList:
                // A JSON null comes back as a constant, not a sequence, so it fails here too.
                return Read(value, member.Type, site, holder) is SequenceValue items
                    ? new FillBinding(member, field, items)
                    : throw site.Fail($"{member.Name} is a list the component owns; write an array, not {Scalars.Describe(value)}");
            default:
                return new SetBinding(member, field, Read(value, member.Type, site, holder));
        }
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Murkwell.Engine.Content.Members;

/// <summary>
/// The members content may write on one class: public instance fields and settable properties,
/// plus get-only events and lists (filled in place). A key matches its exact name first, else the
/// one member whose name differs only in case. One table per class for the life of the process.
/// </summary>
internal sealed class MemberTable
{
    private static readonly ConcurrentDictionary<Type, MemberTable> Tables = new();
    private readonly Dictionary<string, BindableMember> _exact = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readOnly = new(StringComparer.OrdinalIgnoreCase);
    private readonly Type _type;

    private MemberTable(Type type)
    {
        _type = type;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var filled = ValueTypes.IsEvent(field.FieldType) || ValueTypes.IsList(field.FieldType);
            if (field.IsInitOnly && !filled)
            {
                _readOnly.Add(field.Name);
                continue;
            }

            var kind = ValueTypes.IsEvent(field.FieldType) ? MemberKind.Event
                : field.IsInitOnly ? MemberKind.FilledList : MemberKind.Value;
            Add(new BindableMember(field, field.FieldType, kind, !field.IsInitOnly));
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
            {
                continue;
            }

            var writable = property.SetMethod is { IsPublic: true };
            var t = property.PropertyType;
            if (ValueTypes.IsEvent(t))
            {
                Add(new BindableMember(property, t, MemberKind.Event, writable));
            }
            else if (writable)
            {
                Add(new BindableMember(property, t, MemberKind.Value, true));
            }
            else if (ValueTypes.IsList(t))
            {
                Add(new BindableMember(property, t, MemberKind.FilledList, false));
            }
            else
            {
                _readOnly.Add(property.Name);
            }
        }
    }

    public static MemberTable For(Type type) => Tables.GetOrAdd(type, static t => new MemberTable(t));

    /// <summary>The member a content key names, or why there is none.</summary>
    public BindableMember? Find(string key, out string problem)
    {
        problem = string.Empty;
        if (_exact.TryGetValue(key, out var exact))
        {
            return exact;
        }

        BindableMember? folded = null;
        foreach (var (name, member) in _exact)
        {
            if (!string.Equals(name, key, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (folded is not null)
            {
                problem = $"'{key}' matches both {folded.Name} and {member.Name} on {_type.Name}; write it exactly";
                return null;
            }

            folded = member;
        }

        if (folded is not null)
        {
            return folded;
        }

        problem = _readOnly.Contains(key)
            ? $"'{key}' on {_type.Name} is read-only"
            : $"no field or settable property '{key}' on {_type.Name}";
        return null;
    }

    // A member hidden with 'new' in a subclass shows up twice; content writes the most derived one.
    private void Add(BindableMember member)
    {
        if (_exact.TryGetValue(member.Name, out var existing) && !member.DeclaringType.IsSubclassOf(existing.DeclaringType))
        {
            return;
        }

        _exact[member.Name] = member;
    }
}

using System.Reflection;

namespace Murkwell.Engine.Content.Members;

/// <summary>
/// A public field or property that content can write. Its accessors are compiled on first use and
/// shared by every file and build afterwards; reading files on several threads at once may compile
/// one twice, which is harmless.
/// </summary>
internal sealed class BindableMember
{
    private readonly MemberInfo _info;
    private Action<object, object?>? _write;
    private Func<object, object?>? _read;

    public BindableMember(MemberInfo info, Type type, MemberKind kind, bool writable)
    {
        _info = info;
        Type = type;
        Kind = kind;
        Writable = writable;
    }

    public string Name => _info.Name;

    public Type Type { get; }

    public MemberKind Kind { get; }

    /// <summary>False for get-only events and lists, which are filled rather than replaced.</summary>
    public bool Writable { get; }

    public Type DeclaringType => _info.DeclaringType!;

    public Action<object, object?> Write =>
        _write ??= Writable ? Accessors.Setter(_info, Type) : throw new InvalidOperationException($"{Name} cannot be written.");

    public Func<object, object?> Read => _read ??= Accessors.Getter(_info);

    /// <summary>Compiles the accessors a build will call, so the first build pays nothing extra.</summary>
    public void Prepare()
    {
        if (Writable)
        {
            _ = Write;
        }

        if (Kind != MemberKind.Value)
        {
            _ = Read;
        }
    }
}

namespace Murkwell.Engine.Content.Model;

/// <summary>
/// Bindings written in one file for one component, split by build pass. <see cref="Offset"/> turns
/// that file's object indices into the indices of the file being built (a nested template sits at an
/// offset).
/// </summary>
internal readonly record struct BindingGroup(Binding[] Plain, Binding[] Late, int Offset, string File)
{
    public static BindingGroup Of(IReadOnlyCollection<Binding> bindings, string file) =>
        new(bindings.Where(b => !b.Late).ToArray(), bindings.Where(b => b.Late).ToArray(), 0, file);

    public BindingGroup Shifted(int by) => this with { Offset = Offset + by };
}

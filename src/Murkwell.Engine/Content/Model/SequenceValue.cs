namespace Murkwell.Engine.Content.Model;

/// <summary>
/// An array or list: its items are made, then handed to a maker compiled for the element class
/// (see <see cref="Sequences"/>), or poured into a list the component already owns.
/// </summary>
internal sealed class SequenceValue(ValuePlan[] items, Func<object?[], object> make, Action<object, object?[]>? fill) : ValuePlan
{
    public override bool Late { get; } = items.Any(i => i.Late);

    public override object? Create(BuildContext context, int offset) => make(Items(context, offset));

    /// <summary>Replaces the contents of an existing list with the items.</summary>
    public void Fill(object list, BuildContext context, int offset) =>
        (fill ?? throw new InvalidOperationException("Only a list can be filled."))(list, Items(context, offset));

    private object?[] Items(BuildContext context, int offset)
    {
        var made = new object?[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            made[i] = items[i].Create(context, offset);
        }

        return made;
    }
}

namespace Murkwell.Engine.Content.Model;

/// <summary>An object of the same file, its placement, or one of its components (by position on it).</summary>
internal sealed class ReferenceValue(int node, ReferenceKind kind, int slot) : ValuePlan
{
    public override bool Late => true;

    public override object? Create(BuildContext context, int offset)
    {
        var target = context.Objects[offset + node];
        return kind switch
        {
            ReferenceKind.Object => target,
            ReferenceKind.Transform => target.Transform,
            _ => target.ComponentList[slot],
        };
    }
}

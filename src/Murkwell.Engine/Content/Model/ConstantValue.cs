namespace Murkwell.Engine.Content.Model;

/// <summary>An immutable value (number, text, enum, vector, colour, loaded asset) shared by every build.</summary>
internal sealed class ConstantValue(object? value, bool late = false) : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    public object? Value { get; } = value;

    public override bool Late { get; } = late;

    public override object? Create(BuildContext context, int offset) => Value;
}

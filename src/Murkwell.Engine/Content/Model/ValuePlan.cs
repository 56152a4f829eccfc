namespace Murkwell.Engine.Content.Model;

/// <summary>
/// A converted content value, ready to be made on each build. Parsing checked it completely; making
/// it cannot fail for content reasons. Mutable values (arrays, lists, nested objects) are made anew
/// for every build so that two built copies never share one.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>True when the value holds references or assets: it is bound after every plain value.</summary>
    public abstract bool Late { get; }

    public abstract object? Create(BuildContext context, int offset);
}

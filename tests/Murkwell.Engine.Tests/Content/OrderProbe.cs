using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

/// <summary>Notes, at its creation moment, what content had bound by then.</summary>
public sealed class OrderProbe : Behaviour
{
    public int Value;
    public OrderProbe? Partner;
    public string SeenAtCreate = string.Empty;

    protected override void OnCreate() =>
        SeenAtCreate = $"value {Value}, partner {(Partner is null ? "none" : Partner.Name)} with value {Partner?.Value}";
}

using Murkwell.Engine.UI;

namespace Murkwell.Engine.Ads;

/// <summary>What the stand-in networks put in their banner and card: never empty, so an ad is never a blank rectangle.</summary>
public sealed record AdCreative(string Title, string Subtitle, Picture? Icon = null)
{
    public static AdCreative Default { get; } = new("Murkwell", "More nights in the house, from the same makers.");
}

namespace Murkwell.Game.Outreach;

/// <summary>Whether cross-promotion runs; note that <see cref="Yes"/> is the value 0.</summary>
public enum CrossPromotion
{
    Yes = 0,
    No = 1,
}

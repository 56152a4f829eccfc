namespace Murkwell.Game.Outreach;

/// <summary>The store account the app is published under.</summary>
public enum Store_Name
{
    Havlin = 0,
    Korrim = 1,
    Dunmo = 2,
    Veskal = 3,
    Lumtree = 4,
}

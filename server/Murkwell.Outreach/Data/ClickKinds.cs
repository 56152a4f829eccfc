namespace Murkwell.Outreach.Data;

/// <summary>Where a click report came from.</summary>
public static class ClickKinds
{
    /// <summary>The house-ad screen's download button; counted for the app it promoted.</summary>
    public const string HouseAd = "house-ad";

    /// <summary>The cross-promotion icon; counted for the app the player was playing.</summary>
    public const string CrossPromotion = "cross-promotion";
}

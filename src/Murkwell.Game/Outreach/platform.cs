namespace Murkwell.Game.Outreach;

#pragma warning disable CS8981 // The enum keeps the name the promotion form's field was made from.

/// <summary>The platform reported to the outreach server for cross-promotion.</summary>
public enum platform
{
    Android = 0,
    iOS = 1,
}
#pragma warning restore CS8981

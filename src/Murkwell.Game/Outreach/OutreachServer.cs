using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;

namespace Murkwell.Game.Outreach;

/// <summary>The outreach server's addresses, all built from the one base in the settings.</summary>
public static class OutreachServer
{
    public const string StatusPath = "/cp/cp_manager.php";
    public const string DetailsPath = "/orvo_ads/orvoads.php";
    public const string IconsPath = "/cp/icons/";
    public const string BannersPath = "/orvo_ads/app_banners/";
    public const string OffLine = "Outreach is off: no outreach server is named (settings or --outreach), so nothing is asked of one in this run.";

    /// <summary>The base address, or none when outreach is off for this run.</summary>
    public static string? Base(GameWorld world) => OutreachSettings.Of(world).ServerBase is { Length: > 0 } b ? b.TrimEnd('/') : null;

    public static string Endpoint(GameWorld world, string path) => Base(world) is { } b ? b + path : string.Empty;

    /// <summary>The store's web page of an app; the identifier is escaped, so it stays one query value.</summary>
    public static string StorePage(GameWorld world, string identifier) => OutreachSettings.Of(world).StoreWebBase + Uri.EscapeDataString(identifier);

    /// <summary>A picture address under <paramref name="folder"/>; the identifier is escaped, so it stays one path segment.</summary>
    public static string PictureUrl(string folder, string identifier) => folder + Uri.EscapeDataString(identifier) + ".png";

    public static string AppIdentifier(GameWorld world) => world.Services.Get<IApplication>()?.Identifier ?? HeadlessApplication.DefaultIdentifier;
}

using Murkwell.Engine.Ads;
using Murkwell.Engine.Core;
using Murkwell.Engine.Net;
using Murkwell.Engine.Platform;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Decides at start-up which outreach server this run talks to: the command line's, else the
/// settings file's, else none. The geolocation key is read from the environment only, so it is
/// never in a file the game writes. An address that is refused turns outreach off with one warning.
/// </summary>
public static class OutreachSetup
{
    public const string AdLoadsVariable = "MURKWELL_AD_LOADS";

    public static void Apply(GameWorld world, string? fromCommandLine)
    {
        var file = GameSettingsFile.TryPeek(world);
        var server = fromCommandLine ?? (file is { outreachServer.Length: > 0 } ? file.outreachServer : null);
        if (server is not null && WebRequest.Refusal(server) is { } refusal)
        {
            world.Log.Warning($"The outreach server '{server}' in the settings is refused ({refusal}); outreach is off.");
            server = null;
        }

        var geolocation = file is { outreachGeolocation.Length: > 0 } ? file.outreachGeolocation : null;
        if (geolocation is not null && WebRequest.Refusal(geolocation) is { } geoRefusal)
        {
            world.Log.Warning($"The geolocation address in the settings is refused ({geoRefusal}); the outreach server's own is used.");
            geolocation = null;
        }

        var current = OutreachSettings.Of(world);
        world.Services.Set(new OutreachSettings
        {
            DeveloperPages = current.DeveloperPages,
            PrivacyPages = current.PrivacyPages,
            StoreWebBase = current.StoreWebBase,
            ReminderHeadings = current.ReminderHeadings,
            ReminderTaglines = current.ReminderTaglines,
            ServerBase = server?.TrimEnd('/'),
            GeolocationUrl = geolocation,
            GeolocationKey = Environment.GetEnvironmentVariable(OutreachSettings.GeolocationKeyVariable),
        });

        if (Environment.GetEnvironmentVariable(AdLoadsVariable) is { Length: > 0 } mode)
        {
            if (Enum.TryParse<AdLoadMode>(mode, ignoreCase: true, out var loads))
            {
                StandInAdNetwork.Of(world).LoadMode = loads;
            }
            else
            {
                world.Log.Warning($"{AdLoadsVariable}='{mode}' is not succeed, fail or hang; ad loads succeed.");
            }
        }
    }
}

using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Murkwell.Outreach;

// Settings come from the command line (--port, --database, --postgres, --catalogue, --geo-key,
// --clicks-per-minute) or from MURKWELL_OUTREACH_* environment variables. A PostgreSQL connection
// string with a password belongs in the environment, where other users' process lists cannot see it.
var configuration = new ConfigurationBuilder()
    .AddEnvironmentVariables("MURKWELL_OUTREACH_")
    .AddCommandLine(args, new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--port"] = "Port",
        ["--database"] = "Database",
        ["--postgres"] = "Postgres",
        ["--catalogue"] = "Catalogue",
        ["--geo-key"] = "GeoKey",
        ["--clicks-per-minute"] = "ClicksPerMinute",
    })
    .Build();

OutreachServerOptions options;
try
{
    options = OutreachServerOptions.FromSettings(name => configuration[name]);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("outreach: " + e.Message);
    return 2;
}

options.KeepRequests = false;
options.ConfigureLogging = logging => logging.AddSimpleConsole(console => console.SingleLine = true);
try
{
    await using var server = await OutreachServer.StartAsync(options).ConfigureAwait(false);
    Console.WriteLine($"outreach: listening on {server.BaseUrl} ({server.Store.Kind}); Ctrl+C stops");
    await server.WaitForShutdownAsync().ConfigureAwait(false);
    return 0;
}
catch (Exception e)
{
    // A port in use, a database that cannot be opened or reached, a folder that may not be written:
    // one line and exit code 1. Database errors never repeat the connection string's password.
    Console.Error.WriteLine("outreach: could not start: " + e.Message);
    return 1;
}

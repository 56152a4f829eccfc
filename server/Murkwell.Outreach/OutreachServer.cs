using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Murkwell.Outreach.Data;
using Murkwell.Outreach.Web;

namespace Murkwell.Outreach;

/// <summary>
/// The publisher's outreach server: ads status, cross-promotion, house-ad details, click reports,
/// pictures, a geolocation stand-in and a page of click counts, on a loopback port. The program
/// runs one; tests start one in-process with <see cref="StartAsync"/>.
/// </summary>
public sealed class OutreachServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly OutreachState _state;
    private readonly OutreachServerOptions _options;
    private bool _disposed;

    private OutreachServer(WebApplication app, OutreachState state, IOutreachStore store, OutreachServerOptions options, string baseUrl)
    {
        _app = app;
        _state = state;
        _options = options;
        Store = store;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:PORT", without a closing "/": the game appends "/cp/cp_manager.php" and the rest.</summary>
    public string BaseUrl { get; }

    /// <summary>The geolocation stand-in's address for the caller's own location, with its access key in the query.</summary>
    public string GeolocationUrl(string key) => BaseUrl + "/geo/json?key=" + Uri.EscapeDataString(key);

    /// <summary>The server's data, for tests and tools: set a status answer, read click counts, add apps.</summary>
    public IOutreachStore Store { get; }

    /// <summary>The latest requests (up to 512), oldest first, with their form fields in the order sent; empty unless <see cref="OutreachServerOptions.KeepRequests"/>.</summary>
    public IReadOnlyList<ReceivedRequest> Requests => _state.Requests;

    /// <summary>Sets the exact text the status request answers for an app (the game by default).</summary>
    public Task SetAdsStatusAsync(string answer, string identifier = SeedCatalogue.GameIdentifier) => Store.SetAdsStatusAsync(identifier, answer);

    public Task<long> GetClickCountAsync(string kind, string identifier) => Store.GetClickCountAsync(kind, identifier);

    public static async Task<OutreachServer> StartAsync(OutreachServerOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Port is < 0 or > 65535)
        {
            throw new ArgumentException($"port {options.Port} is outside 0 to 65535", nameof(options));
        }

        // Checked before the store is opened, so a faulty catalogue leaves the database as it was.
        var catalogue = options.CataloguePath is { } path ? CatalogueFile.Load(path) : null;
        IOutreachStore store = options.PostgresConnectionString is { } postgres
            ? new PostgresOutreachStore(postgres)
            : new SqliteOutreachStore(options.ResolvedDatabasePath);
        try
        {
            await store.InitializeAsync(cancel).ConfigureAwait(false);
            if (catalogue is not null)
            {
                await catalogue.ApplyAsync(store, cancel).ConfigureAwait(false);
            }

            var state = new OutreachState(options);
            var app = Build(options, store, state);
            await app.StartAsync(cancel).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var baseUrl = address.TrimEnd('/');
            app.Logger.LogInformation("Outreach server on {Url}, data in {Store}", baseUrl, store is SqliteOutreachStore sqlite ? "SQLite file " + sqlite.Path : store.Kind);
            return new OutreachServer(app, state, store, options, baseUrl);
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Runs until the host is told to stop (Ctrl+C in the program).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => _app.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        await Store.DisposeAsync().ConfigureAwait(false);
        if (_options.DeleteDatabaseOnDispose && Store is SqliteOutreachStore sqlite)
        {
            foreach (var file in new[] { sqlite.Path, sqlite.Path + "-wal", sqlite.Path + "-shm" })
            {
                File.Delete(file);
            }

            var folder = Path.GetDirectoryName(sqlite.Path);
            if (folder is not null && Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Directory.Delete(folder);
            }
        }
    }

    private static WebApplication Build(OutreachServerOptions options, IOutreachStore store, OutreachState state)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(OutreachServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        if (options.ConfigureLogging is { } logging)
        {
            logging(builder.Logging);
        }

        // The hosting layer logs every request's full address at Information, query included, and
        // the geolocation key travels in the query: keep that layer to warnings.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(IPAddress.Loopback, options.Port);
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxFormBytes, 1024) * 4L;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(state);
        Pipeline.AddClickLimiter(builder.Services, options);

        var app = builder.Build();
        state.Log = new ThrottledLog(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Murkwell.Outreach"), TimeProvider.System);
        Pipeline.Use(app, state);
        FormEndpoints.Map(app);
        PictureEndpoints.Map(app, state);
        GeoEndpoint.Map(app, state);
        ClicksPage.Map(app);
        return app;
    }
}

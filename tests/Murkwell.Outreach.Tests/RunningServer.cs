using System.Net;
using Murkwell.Tests.Shared;

namespace Murkwell.Outreach.Tests;

/// <summary>A throwaway server on a free loopback port, the hooks that slow it or override a path, and a client for it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(OutreachServer server, OutreachTestHooks hooks)
    {
        Server = server;
        Hooks = hooks;
        Http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.BaseUrl + "/") };
    }

    public OutreachServer Server { get; }

    public OutreachTestHooks Hooks { get; }

    public HttpClient Http { get; }

    public static async Task<RunningServer> StartAsync(Action<OutreachServerOptions>? configure = null)
    {
        var options = OutreachServerOptions.Temporary();
        configure?.Invoke(options);
        var hooks = new OutreachTestHooks();
        return new RunningServer(await OutreachServer.StartAsync(hooks.On(options)), hooks);
    }

    /// <summary>Posts the fields URL-encoded, in the order given, as the game's forms are sent.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await Http.PostAsync(path.TrimStart('/'), content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(HttpStatusCode Status, string Body)> GetAsync(string path)
    {
        using var response = await Http.GetAsync(path.TrimStart('/'));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }
}

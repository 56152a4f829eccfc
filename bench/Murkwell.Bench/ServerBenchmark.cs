/*
 * Measures throughput by starting a temporary server in this process and letting sixteen client
 * loops post to it over one shared HttpClient. Hammer runs twice, first as an uncounted warm-up,
 * then for the timed window, and the answers of all loops are summed and divided by the time
 * elapsed.
 */
using System.Diagnostics;
using Murkwell.Outreach;

namespace Murkwell.Bench;

/// <summary>
/// Status requests per second that the outreach server answers in-process on a loopback port, from
/// several keep-alive clients at once, each request a full form post and a store read.
/// </summary>
public sealed class ServerBenchmark : IBenchmark
{
    private const int Clients = 16;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(5);

    public string Group => "server";

    public void Run(TextWriter output) => output.WriteLine(Measure.Figure("server_requests_per_s", RunAsync().GetAwaiter().GetResult(), "req/s"));

    private static async Task<double> RunAsync()
    {
        await using var server = await OutreachServer.StartAsync(OutreachServerOptions.Temporary());
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = new Uri(server.BaseUrl + "/") };
        await Hammer(http, Warmup);
        var clock = Stopwatch.StartNew();
        var answered = await Hammer(http, Window);
        // Divides by the real elapsed time, as requests begun just before the deadline finish
        // after it and are counted.
        return answered / clock.Elapsed.TotalSeconds;
    }

    private static async Task<long> Hammer(HttpClient http, TimeSpan length)
    {
        // One deadline in Stopwatch ticks, shared by all clients and checked only between
        // requests.
        var end = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var counts = await Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => Task.Run(async () =>
        {
            long answered = 0;
            while (Stopwatch.GetTimestamp() < end)
            {
                using var form = new FormUrlEncodedContent([new("request", "AdsStatus"), new("identifier", "com.murkwell.game")]);
                using var reply = await http.PostAsync("cp/cp_manager.php", form).ConfigureAwait(false);
                // A wrong answer ends that client's loop, and WhenAll rethrows once the others
                // finish, so no figure is reported.
                if (await reply.Content.ReadAsStringAsync().ConfigureAwait(false) != "Yes")
                {
                    throw new InvalidOperationException("the server gave a wrong status answer");
                }

                answered++;
            }

            return answered;
        })));
        return counts.Sum();
    }
}

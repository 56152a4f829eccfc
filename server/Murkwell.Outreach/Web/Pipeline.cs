using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Murkwell.Outreach.Web;

/// <summary>
/// What every request passes before its endpoint: the form gate for the two form endpoints, the
/// store-failure guard and the rate limiter, which only counts click reports.
/// </summary>
internal static class Pipeline
{
    public const string CpPath = "/cp/cp_manager.php";
    public const string HouseAdPath = "/orvo_ads/orvoads.php";
    /// <summary>
    /// A private object as the key cannot collide with an entry that other code puts into Items.
    /// </summary>
    private static readonly object ClickReportKey = new();

    public static void AddClickLimiter(IServiceCollection services, OutreachServerOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                context.Items.ContainsKey(ClickReportKey)
                    ? RateLimitPartition.GetFixedWindowLimiter(ClientOf(context), _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.ClickReportsPerWindow,
                        Window = options.ClickWindow,
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter(string.Empty));
            limiter.OnRejected = async (rejected, cancel) =>
            {
                var http = rejected.HttpContext;
                http.RequestServices.GetRequiredService<OutreachState>().Log.Write(LogLevel.Warning, "click limit",
                    $"Click report from {ClientOf(http)} refused: more than {options.ClickReportsPerWindow} in {options.ClickWindow}");
                http.Response.ContentType = "text/plain; charset=utf-8";
                await http.Response.WriteAsync("Too many click reports", cancel).ConfigureAwait(false);
            };
        });
    }

    public static void Use(WebApplication app, OutreachState state)
    {
        app.Use((context, next) => FormGateAsync(context, next, state));
        if (state.Options.Interposed is { } interposed)
        {
            app.Use(interposed);
        }

        app.Use(StoreFailureAsync);
        app.UseRateLimiter();
    }

    /// <summary>A store that fails mid-run (a locked or vanished file, a database gone away) gets one log line and a 503, not a crash.</summary>
    private static async Task StoreFailureAsync(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (System.Data.Common.DbException e) when (!context.Response.HasStarted)
        {
            context.RequestServices.GetRequiredService<OutreachState>().Log.Write(LogLevel.Error, "store failure",
                $"The store failed on {context.Request.Method} {context.Request.Path.Value}: {e.Message}");
            await RefuseAsync(context, StatusCodes.Status503ServiceUnavailable, "The outreach store is unavailable").ConfigureAwait(false);
        }
    }

    private static async Task FormGateAsync(HttpContext context, RequestDelegate next, OutreachState state)
    {
        var path = context.Request.Path.Value ?? string.Empty;
        var isForm = path is CpPath or HouseAdPath;
        if (!isForm || !HttpMethods.IsPost(context.Request.Method))
        {
            state.Record(new ReceivedRequest(context.Request.Method, path, []));
            await next(context).ConfigureAwait(false);
            return;
        }

        if (!IsUrlEncoded(context.Request.ContentType))
        {
            state.Record(new ReceivedRequest(context.Request.Method, path, []));
            await RefuseAsync(context, StatusCodes.Status415UnsupportedMediaType, "Send the fields URL-encoded (application/x-www-form-urlencoded)").ConfigureAwait(false);
            return;
        }

        // Our own cap is far below the host's; the host's is lifted so that an oversized form can be
        // read to its end after the refusal, and the client reads a 413 instead of a reset.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = MaxDrainedBytes;
        }

        string? body;
        try
        {
            body = await OutreachForm.ReadBodyAsync(context.Request, state.Options.MaxFormBytes, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // A body that comes too slowly or stops half-way: the host has given up on the connection.
            state.Record(new ReceivedRequest(context.Request.Method, path, []));
            state.Log.Write(LogLevel.Warning, "form not received", $"A form from {ClientOf(context)} was not received whole: {e.Message}");
            return;
        }

        if (body is null)
        {
            state.Record(new ReceivedRequest(context.Request.Method, path, []));
            state.Log.Write(LogLevel.Warning, "form too large", $"A form from {ClientOf(context)} refused: larger than {state.Options.MaxFormBytes} bytes");
            await RefuseAndDrainAsync(context, StatusCodes.Status413PayloadTooLarge, $"The form is larger than {state.Options.MaxFormBytes} bytes").ConfigureAwait(false);
            return;
        }

        var form = OutreachForm.Parse(body, out var refusal, out var status);
        if (form is null)
        {
            state.Record(new ReceivedRequest(context.Request.Method, path, []));
            state.Log.Write(LogLevel.Warning, "form refused", $"A form from {ClientOf(context)} refused: {refusal}");
            await RefuseAsync(context, status, "Form refused: " + refusal).ConfigureAwait(false);
            return;
        }

        state.Record(new ReceivedRequest(context.Request.Method, path, form.Fields));
        form.AttachTo(context);
        if (form["request"] is "ClickUpdate" or "OnClick")
        {
            context.Items[ClickReportKey] = true;
        }

        await next(context).ConfigureAwait(false);
    }

    /// <summary>The most of a refused body that is read and thrown away; a longer one has its connection cut.</summary>
    private const long MaxDrainedBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Answers, then reads the rest of the refused body, so the connection closes in order: closing
    /// with a body still arriving resets it, and the client never reads the answer.
    /// </summary>
    private static async Task RefuseAndDrainAsync(HttpContext context, int status, string message)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(message);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength = bytes.Length;
        context.Response.Headers.Connection = "close";
        try
        {
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
            await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            var scrap = new byte[64 * 1024];
            while (await context.Request.Body.ReadAsync(scrap, context.RequestAborted).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // Past the drain cap, too slow, or gone: the host cuts the connection, as it would have anyway.
        }
    }

    /// <summary>
    /// Parameters after the semicolon and letter case are ignored, so
    /// "application/x-www-form-urlencoded; charset=utf-8" passes. A missing content type does not.
    /// </summary>
    private static bool IsUrlEncoded(string? contentType) =>
        contentType is not null &&
        contentType.Split(';')[0].Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    private static async Task RefuseAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(message, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// Clients without a remote address share the name "unknown", and with it one limiter
    /// partition.
    /// </summary>
    internal static string ClientOf(HttpContext context) => Normalise(context.Connection.RemoteIpAddress)?.ToString() ?? "unknown";

    /// <summary>
    /// Gives an IPv4 client one textual form whether or not the socket reports it as IPv6-mapped.
    /// The limiter's partitions and the geo lookup both depend on this.
    /// </summary>
    internal static IPAddress? Normalise(IPAddress? address) =>
        address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4() : address;
}

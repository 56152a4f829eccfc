/*
 * Builds the middleware chain in front of the endpoints and the limiter for click reports. Use
 * adds the steps in the order a request meets them: delay, form gate, override, store-failure
 * handler, rate limiter. The steps communicate through HttpContext.Items, where the gate leaves
 * the parsed form for the endpoints and a mark for the limiter. AddClickLimiter only registers the
 * limiter's services; Use puts it to work.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Murkwell.Outreach.Web;

/// <summary>
/// What every request passes before its endpoint: the test delay, the form gate for the two form
/// endpoints, and the rate limiter, which only counts click reports.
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
            // Marked requests are counted per client address in a fixed window, and unmarked ones
            // fall into a partition without a limit. With a queue limit of 0, a report beyond the
            // permits is refused at once instead of waiting for the next window.
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                context.Items.ContainsKey(ClickReportKey)
                    ? RateLimitPartition.GetFixedWindowLimiter(ClientOf(context), _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.ClickReportsPerWindow,
                        Window = options.ClickWindow,
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter(string.Empty));
            // The middleware has already set the 429 status when this runs, so only the log line
            // and the body remain to be written.
            limiter.OnRejected = async (rejected, cancel) =>
            {
                var http = rejected.HttpContext;
                http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Murkwell.Outreach")
                    .LogWarning("Click report from {Client} refused: more than {Limit} in {Window}", ClientOf(http), options.ClickReportsPerWindow, options.ClickWindow);
                http.Response.ContentType = "text/plain; charset=utf-8";
                await http.Response.WriteAsync("Too many click reports", cancel).ConfigureAwait(false);
            };
        });
    }

    /// <summary>
    /// The order matters. The gate must precede the limiter, which looks for the gate's mark.
    /// Overrides come after the gate, so an overridden request is still recorded, but it skips the
    /// limiter and the endpoint. The store-failure handler wraps only what follows it.
    /// </summary>
    public static void Use(WebApplication app, OutreachState state)
    {
        app.Use(async (context, next) =>
        {
            var delay = state.ReplyDelay;
            if (delay > TimeSpan.Zero)
            {
                try
                {
                    await Task.Delay(delay, context.RequestAborted).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // The client left during the wait, so the request ends here without being
                    // recorded or answered.
                    return;
                }
            }

            await next(context).ConfigureAwait(false);
        });
        app.Use((context, next) => FormGateAsync(context, next, state));
        app.Use((context, next) => state.OverrideFor(context.Request.Path.Value ?? string.Empty) is { } reply ? reply(context) : next(context));
        app.Use(StoreFailureAsync);
        app.UseRateLimiter();
    }

    /// <summary>A store that fails mid-run (a locked or vanished file, a database gone away) gets one log line and a 503, not a crash.</summary>
    private static async Task StoreFailureAsync(HttpContext context, RequestDelegate next)
    {
        // The status and body can be replaced only while the response has not started; after that
        // the filter lets the exception travel on.
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (System.Data.Common.DbException e) when (!context.Response.HasStarted)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Murkwell.Outreach")
                .LogError("The store failed on {Method} {Path}: {Error}", context.Request.Method, context.Request.Path.Value, e.Message);
            await RefuseAsync(context, StatusCodes.Status503ServiceUnavailable, "The outreach store is unavailable").ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Lets a form POST through only with a URL-encoded body within the limits. Each path through
    /// the method records the request once, before it replies or calls the next step; the field
    /// list stays empty when no form was parsed.
    /// </summary>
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

        // This consumes the body stream, so later steps must use the attached form. Null means
        // that the body exceeds MaxFormBytes.
        var body = await OutreachForm.ReadBodyAsync(context.Request, state.Options.MaxFormBytes, context.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            state.Record(new ReceivedRequest(context.Request.Method, path, []));
            await RefuseAsync(context, StatusCodes.Status413PayloadTooLarge, $"The form is larger than {state.Options.MaxFormBytes} bytes").ConfigureAwait(false);
            return;
        }

        var form = OutreachForm.Parse(body, out var refusal);
        // Parse refuses by returning null and giving the reason: "a=1&a=2", for example, fails
        // because 'a' is given twice.
        if (form is null)
        {
            state.Record(new ReceivedRequest(context.Request.Method, path, []));
            await RefuseAsync(context, StatusCodes.Status413PayloadTooLarge, "Form refused: " + refusal).ConfigureAwait(false);
            return;
        }

        state.Record(new ReceivedRequest(context.Request.Method, path, form.Fields));
        form.AttachTo(context);
        // The mark depends on the request field alone, so a click report that the endpoint later
        // refuses still uses up a permit.
        if (form["request"] is "ClickUpdate" or "OnClick")
        {
            context.Items[ClickReportKey] = true;
        }

        await next(context).ConfigureAwait(false);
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

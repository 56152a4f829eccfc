using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Murkwell.Outreach;

namespace Murkwell.Tests.Shared;

/// <summary>
/// Makes an in-process outreach server slow or misbehave, for the tests and the benchmark that
/// need one: every answer held back by <see cref="ReplyDelay"/> (no frame of the game may wait on
/// the network), or a path answered by a reply of the test's choosing (a picture that is not a
/// PNG, a huge body). The shipped server has neither; these are put in when the server starts.
/// </summary>
public sealed class OutreachTestHooks
{
    private readonly ConcurrentDictionary<string, RequestDelegate> _overrides = new(StringComparer.Ordinal);
    private long _delayTicks;

    /// <summary>Every request waits this long after it is recorded and before it is answered.</summary>
    public TimeSpan ReplyDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _delayTicks));
        set => Interlocked.Exchange(ref _delayTicks, Math.Max(0, value.Ticks));
    }

    /// <summary>
    /// Answers <paramref name="path"/> (e.g. "/cp/icons/com.murkwell.ashgrove.png") with
    /// <paramref name="reply"/> instead of the real endpoint; null puts the real endpoint back.
    /// The request is still recorded.
    /// </summary>
    public void OverrideReply(string path, RequestDelegate? reply)
    {
        if (reply is null)
        {
            _overrides.TryRemove(path, out _);
        }
        else
        {
            _overrides[path] = reply;
        }
    }

    /// <summary>These hooks on the server the options start.</summary>
    public OutreachServerOptions On(OutreachServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Interposed = next => context => HandleAsync(context, next);
        return options;
    }

    private async Task HandleAsync(HttpContext context, RequestDelegate next)
    {
        var delay = ReplyDelay;
        if (delay > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(delay, context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        var reply = _overrides.IsEmpty ? null : _overrides.GetValueOrDefault(context.Request.Path.Value ?? string.Empty);
        await (reply ?? next)(context).ConfigureAwait(false);
    }
}

/*
 * Runs a request off the caller's thread and turns each outcome into one call to Finish. Begin
 * checks the address, encodes the form and starts RunAsync, which sends one message per hop until
 * a reply is neither a redirect nor an error status. ReadCappedAsync then collects the body, which
 * becomes Text or Picture according to Kind. The token of _cancel runs through sending and
 * reading, so one time limit covers all hops together.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Murkwell.Engine.Net;

/// <summary>The worker's half: sending, following same-host redirects, reading under the caps.</summary>
public sealed partial class WebRequest
{
    // Redirects are followed here, one by one, so each new address can be checked before it is asked.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        ConnectTimeout = WebLimits.Timeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // The client's own limit is off because each request's _cancel token carries the deadline,
        // which also covers reading the body after the headers arrive.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private void Begin(HttpMethod method, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        // Checked on the caller's thread, so a refused request is already done when Get or Post
        // returns.
        var refusal = Refusal(Url);
        if (refusal is not null)
        {
            Finish(false, $"Refused {Name}: {refusal}");
            return;
        }

        // Encoded before the worker starts, so later changes to the caller's list cannot reach the
        // body.
        var body = form is null ? null : EncodeForm(form);
        _ = Task.Run(() => RunAsync(method, body));
    }

    private async Task RunAsync(HttpMethod method, string? body)
    {
        var token = _cancel.Token;
        try
        {
            var address = new Uri(Url);
            for (var hop = 0; ; hop++)
            {
                // Built anew for each hop, since HttpClient refuses to send the same message
                // twice.
                using var message = new HttpRequestMessage(method, address);
                if (body is not null)
                {
                    message.Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/x-www-form-urlencoded"));
                }

                // Returns once the headers are in; by default the client would buffer the body
                // before the cap could be applied.
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                ResponseCode = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    // Location may be relative: "/b" keeps the current scheme, host and port.
                    var next = response.Headers.Location is { } loc ? new Uri(address, loc) : null;
                    if (next is null || !SameOrigin(address, next))
                    {
                        Finish(false, $"Redirect to another host refused ({next?.IdnHost ?? "no address"})");
                        return;
                    }

                    // hop counts redirects already followed: with a maximum of 3, hops 0 to 2 may
                    // move on and a fourth redirect ends the request.
                    if (hop >= WebLimits.MaxRedirects)
                    {
                        Finish(false, "Too many redirects");
                        return;
                    }

                    address = next;
                    continue;
                }

                if (ResponseCode >= 400)
                {
                    Finish(false, $"HTTP/1.1 {ResponseCode} {response.ReasonPhrase}");
                    return;
                }

                var cap = Kind == WebReplyKind.Picture ? WebLimits.MaxPictureBytes : WebLimits.MaxTextBytes;
                var bytes = await ReadCappedAsync(response, cap, token).ConfigureAwait(false);
                if (bytes is null)
                {
                    Finish(false, $"Reply larger than {cap} bytes dropped");
                    return;
                }

                if (Kind == WebReplyKind.Picture)
                {
                    Picture = PngPicture.Decode(bytes, WebLimits.MaxPictureSide);
                }
                else
                {
                    // The strict decoder throws on invalid UTF-8 instead of putting in replacement
                    // characters, so such a reply fails.
                    Text = new UTF8Encoding(false, true).GetString(bytes);
                }

                // Must come after the result is stored: Finish sets the volatile _done last, so a
                // poller that sees IsDone also sees Text or Picture.
                Finish(true, string.Empty);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            Finish(false, $"No answer within {WebLimits.Timeout.TotalSeconds:0} s (or abandoned)");
        }
        catch (HttpRequestException ex)
        {
            Finish(false, ex.Message);
        }
        catch (Exception ex) when (ex is InvalidDataException or DecoderFallbackException or IOException or ArgumentException)
        {
            Finish(false, "Unusable reply: " + ex.Message);
        }
        catch (Exception ex)
        {
            // Whatever else a hostile reply makes the decoder throw, the request must still end,
            // or its step routine waits for ever and nothing says why.
            Finish(false, $"Unusable reply: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>The body, or none as soon as it proves longer than <paramref name="cap"/> (the rest is never read).</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpResponseMessage response, int cap, CancellationToken token)
    {
        // Content-Length can be missing, so the loop below counts as well.
        if (response.Content.Headers.ContentLength is { } announced && announced > cap)
        {
            return null;
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }

            // Tested before writing, so the buffer never outgrows cap; a body of exactly cap bytes
            // still passes.
            if (buffer.Length + n > cap)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }
    }
}

using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Murkwell.Outreach.Web;

/// <summary>
/// A URL-encoded form read by our own small parser rather than the framework's, so the fields keep
/// their order (tests check the game sends them in the order the protocol lists) and the limits are
/// ours: a few KiB, a few fields, no field twice.
/// </summary>
internal sealed class OutreachForm
{
    public const int MaxFields = 16;
    public const int MaxKeyLength = 64;
    private static readonly object ItemKey = new();

    private OutreachForm(IReadOnlyList<KeyValuePair<string, string>> fields) => Fields = fields;

    public IReadOnlyList<KeyValuePair<string, string>> Fields { get; }

    public string? this[string name] => Fields.FirstOrDefault(f => f.Key == name).Value;

    public static OutreachForm Empty { get; } = new([]);

    public static OutreachForm Of(HttpContext context) => context.Items[ItemKey] as OutreachForm ?? Empty;

    public void AttachTo(HttpContext context) => context.Items[ItemKey] = this;

    /// <summary>Parses a body; returns null with the reason when it breaks a limit.</summary>
    public static OutreachForm? Parse(string body, out string? refusal) => Parse(body, out refusal, out _);

    /// <summary>
    /// As <see cref="Parse(string, out string?)"/>, with the status that answers a refusal: 400 for a
    /// field given twice (a malformed form), 413 for a form over the limits.
    /// </summary>
    public static OutreachForm? Parse(string body, out string? refusal, out int status)
    {
        refusal = null;
        status = StatusCodes.Status200OK;
        var fields = new List<KeyValuePair<string, string>>();
        if (body.Length == 0)
        {
            return new OutreachForm(fields);
        }

        foreach (var pair in body.Split('&'))
        {
            if (pair.Length == 0)
            {
                continue;
            }

            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var key = WebUtility.UrlDecode(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? string.Empty : WebUtility.UrlDecode(pair[(equals + 1)..]);
            if (key.Length == 0 || key.Length > MaxKeyLength)
            {
                refusal = "a form field name is empty or too long";
                status = StatusCodes.Status413PayloadTooLarge;
                return null;
            }

            if (fields.Exists(f => f.Key == key))
            {
                refusal = $"the form field '{key}' is given twice";
                status = StatusCodes.Status400BadRequest;
                return null;
            }

            fields.Add(new(key, value));
            if (fields.Count > MaxFields)
            {
                refusal = "the form has too many fields";
                status = StatusCodes.Status413PayloadTooLarge;
                return null;
            }
        }

        return new OutreachForm(fields);
    }

    /// <summary>Reads at most <paramref name="limit"/> bytes; null when the body is longer.</summary>
    public static async Task<string?> ReadBodyAsync(HttpRequest request, int limit, CancellationToken cancel)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }

        var buffer = new byte[limit + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = await request.Body.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total > limit ? null : Encoding.UTF8.GetString(buffer, 0, total);
    }
}

namespace Murkwell.Outreach;

/// <summary>
/// One request as the server saw it: method, path (never the query, which may carry an access key)
/// and the form fields in the order they were sent.
/// </summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Form)
{
    public string? Field(string name) => Form.FirstOrDefault(f => f.Key == name).Value;
}

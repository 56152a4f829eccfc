namespace Murkwell.Engine.Content;

/// <summary>
/// A content file that cannot be used, with where: the file (as "content/Scenes/start.json"), the
/// object path inside it ("/Canvas/StartButton") and the field ("Button.OnClick[0]"). Parts that do
/// not apply are empty. The message reads "file: object: field: problem".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string objectPath, string field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string ObjectPath { get; }

    public string Field { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    private static string Compose(string file, string objectPath, string field, string problem)
    {
        var parts = new List<string>(4);
        foreach (var part in (ReadOnlySpan<string>)[file, objectPath, field, problem])
        {
            if (part.Length > 0)
            {
                parts.Add(part);
            }
        }

        return string.Join(": ", parts);
    }
}

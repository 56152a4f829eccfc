/*
 * Carries the source name and the path walked so far; each step down returns a new value, so
 * siblings can share one parent.
 */
namespace Murkwell.Engine.Animation.Loading;

/// <summary>A place in an animation file ("Animations/Door.json: transitions[1].when[0]"), for messages.</summary>
internal readonly record struct JsonSite(string Source, string Path)
{
    public JsonSite Member(string name) => this with { Path = Path.Length == 0 ? name : Path + "." + name };

    public JsonSite Item(int index) => this with { Path = Path + "[" + index + "]" };

    /// <summary>
    /// Returns the exception unthrown, letting callers use it in throw expressions.
    /// </summary>
    public InvalidDataException Fail(string message) => new(Path.Length == 0 ? $"{Source}: {message}" : $"{Source}: {Path}: {message}");

    public override string ToString() => Path.Length == 0 ? Source : Source + ": " + Path;
}

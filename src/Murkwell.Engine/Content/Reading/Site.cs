namespace Murkwell.Engine.Content.Reading;

/// <summary>Where a value sits while a file is read: the parts a <see cref="ContentException"/> names.</summary>
internal readonly record struct Site(string File, string ObjectPath, string Field)
{
    public Site Member(string name) => this with { Field = Field.Length == 0 ? name : Field + "." + name };

    public Site Item(int index) => this with { Field = Field + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]" };

    public Site At(string objectPath) => this with { ObjectPath = objectPath, Field = string.Empty };

    public ContentException Fail(string problem, Exception? inner = null) => new(File, ObjectPath, Field, problem, inner);
}

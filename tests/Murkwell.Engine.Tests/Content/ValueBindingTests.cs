/*
 * Checks how single JSON values turn into ValueProbe members, and what is reported when they do
 * not fit. The good and bad cases wrap their members in a one-component file from
 * ContentFixtures.Holder. Good ones are built, read back by Read and turned into text by Show, so
 * one string comparison serves every type. Bad ones must throw from ParseText. The last test
 * builds one scene twice to show that the two results share no containers.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

public class ValueBindingTests
{
    /// <summary>
    /// Member names match without regard to case, but an exact match wins: "Grade" binds although
    /// "grade" also exists. A number counts as whole by value, so 1e3 fits an int. Three colour
    /// numbers get alpha 1, and the hex alpha 80 is 128 / 255 = 0.50196, shown as 0.502. Note and
    /// Maybe start as "unset" and -1, so a null there proves that content wrote it.
    /// </summary>
    [Theory]
    [InlineData("\"Count\": 4", "Count", "4")]
    [InlineData("\"count\": -4", "Count", "-4")]
    [InlineData("\"Count\": 1e3", "Count", "1000")]
    [InlineData("\"Big\": 9000000000", "Big", "9000000000")]
    [InlineData("\"Speed\": 2.5", "Speed", "2.5")]
    [InlineData("\"Precise\": 0.1", "Precise", "0.1")]
    [InlineData("\"Flag\": true", "Flag", "True")]
    [InlineData("\"Label\": \"hall\"", "Label", "hall")]
    [InlineData("\"Note\": null", "Note", "null")]
    [InlineData("\"Maybe\": null", "Maybe", "null")]
    [InlineData("\"Maybe\": 8", "Maybe", "8")]
    [InlineData("\"Mood\": \"Terrified\"", "Mood", "Terrified")]
    [InlineData("\"Mood\": \"uneasy\"", "Mood", "Uneasy")]
    [InlineData("\"Size\": [1, 2]", "Size", "[1, 2]")]
    [InlineData("\"Offset\": [1, -2, 3.5]", "Offset", "[1, -2, 3.5]")]
    [InlineData("\"Bounds\": [1, 2, 3, 4]", "Bounds", "[1, 2, 3, 4]")]
    [InlineData("\"Turn\": [0, 90, 0]", "Turn", "euler [0, 90, 0]")]
    [InlineData("\"Tint\": [1, 0.5, 0]", "Tint", "rgba [1, 0.5, 0, 1]")]
    [InlineData("\"Tint\": [0, 0, 0, 0.25]", "Tint", "rgba [0, 0, 0, 0.25]")]
    [InlineData("\"Tint\": \"#FF0000\"", "Tint", "rgba [1, 0, 0, 1]")]
    [InlineData("\"Tint\": \"#00FF0080\"", "Tint", "rgba [0, 1, 0, 0.502]")]
    [InlineData("\"Steps\": []", "Steps", "[]")]
    [InlineData("\"Steps\": [5, 6]", "Steps", "[5, 6]")]
    [InlineData("\"Words\": [\"a\", \"b\"]", "Words", "[a, b]")]
    [InlineData("\"Weights\": [0.5]", "Weights", "[0.5]")]
    [InlineData("\"Point\": { \"X\": 2, \"y\": 3 }", "Point", "point 2, 3")]
    [InlineData("\"Volume\": 0.75", "Volume", "0.75")]
    [InlineData("\"Enabled\": false", "Enabled", "False")]
    [InlineData("\"Grade\": 2", "Grade", "2")]
    public void GoodValuesBind(string members, string member, string expected)
    {
        var (world, library) = ContentFixtures.World();
        // Only takes the component from the first root, which is the sole "Holder" object here.
        var probe = library.ParseText(ContentFixtures.Holder("ValueProbe", members)).Build(world).Only<ValueProbe>();

        Assert.Equal(expected, Show(Read(probe, member)));
    }

    /// <summary>
    /// The field names the exact spot: a bad element adds its index, as in Offset[1], and a nested
    /// member its name, as in Point.Z. "GRADE" is refused because it equals neither Grade nor grade
    /// exactly and matches both when case is ignored. 3000000000 is whole but above the int limit
    /// of 2147483647, so it gets a range message, unlike 1.5.
    /// </summary>
    [Theory]
    [InlineData("\"Count\": 1.5", "ValueProbe.Count", "1.5 is not a whole number (int)")]
    [InlineData("\"Count\": 3000000000", "ValueProbe.Count", "3000000000 is outside the range of int")]
    [InlineData("\"Big\": \"many\"", "ValueProbe.Big", "expected a whole number (long), got the string \"many\"")]
    [InlineData("\"Speed\": 1e39", "ValueProbe.Speed", "1e39 is outside the range of float")]
    [InlineData("\"Flag\": 1", "ValueProbe.Flag", "expected true or false, got the number 1")]
    [InlineData("\"Label\": 3", "ValueProbe.Label", "expected a string, got the number 3")]
    [InlineData("\"Mood\": \"Panicked\"", "ValueProbe.Mood", "'Panicked' is not one of ProbeMood's names (Calm, Uneasy, Terrified)")]
    [InlineData("\"Offset\": [1, 2]", "ValueProbe.Offset", "expected an array of 3 numbers, got an array of 2")]
    [InlineData("\"Offset\": [1, \"2\", 3]", "ValueProbe.Offset[1]", "expected a number, got the string \"2\"")]
    [InlineData("\"Tint\": [1, 0, 2]", "ValueProbe.Tint[2]", "a colour channel lies between 0 and 1, got 2")]
    [InlineData("\"Tint\": \"#12345\"", "ValueProbe.Tint", "expected [r, g, b], [r, g, b, a] (each 0 to 1), \"#RRGGBB\" or \"#RRGGBBAA\", got \"#12345\"")]
    [InlineData("\"Steps\": [1, \"two\"]", "ValueProbe.Steps[1]", "expected a whole number (int), got the string \"two\"")]
    [InlineData("\"Steps\": 4", "ValueProbe.Steps", "expected an array, got the number 4")]
    [InlineData("\"Weights\": null", "ValueProbe.Weights", "Weights is a list the component owns; write an array, not null")]
    [InlineData("\"Point\": null", "ValueProbe.Point", "null does not fit a ProbePoint")]
    [InlineData("\"Point\": { \"Z\": 1 }", "ValueProbe.Point.Z", "no field or settable property 'Z' on ProbePoint")]
    [InlineData("\"Settings\": { \"Rnage\": 1 }", "ValueProbe.Settings.Rnage", "no field or settable property 'Rnage' on ProbeSettings")]
    [InlineData("\"Settings\": [1]", "ValueProbe.Settings", "an array of 1 does not fit a ProbeSettings")]
    [InlineData("\"Shown\": \"x\"", "ValueProbe.Shown", "'Shown' on ValueProbe is read-only")]
    [InlineData("\"GRADE\": 1", "ValueProbe.GRADE", "'GRADE' matches both")]
    [InlineData("\"Count\": 1, \"Count\": 2", "ValueProbe.Count", "key 'Count' is written twice")]
    public void BadValuesNameFileObjectAndField(string members, string field, string problem)
    {
        var (_, library) = ContentFixtures.World();

        var ex = Assert.Throws<ContentException>(() => library.ParseText(ContentFixtures.Holder("ValueProbe", members)));

        Assert.Equal(("Fixtures/Cases/Case.json", "/Holder", field), (ex.File, ex.ObjectPath, ex.Field));
        // The case data may give just the start of a problem, as with "'GRADE' matches both", so
        // this compares a prefix.
        Assert.StartsWith(problem, ex.Problem, StringComparison.Ordinal);
        // The message joins the parts from file down to problem, for example
        // "Fixtures/Cases/Case.json: /Holder: ValueProbe.Count: 1.5 is not a whole number (int)".
        Assert.Equal($"Fixtures/Cases/Case.json: /Holder: {field}: {ex.Problem}", ex.Message);
    }

    [Fact]
    public void ContainersAreMadeAnewForEveryBuild()
    {
        var (world, library) = ContentFixtures.World();
        // The scene is loaded once and built twice, so a container kept in the parsed scene and
        // handed out by Build would turn up in both probes.
        var scene = library.LoadScene("Values");
        var first = scene.Build(world)[0].Find("Lamp")!.GetComponent<ValueProbe>()!;
        var second = scene.Build(world)[0].Find("Lamp")!.GetComponent<ValueProbe>()!;

        // Each line changes a different kind of container in the first probe: an array, a list
        // field, a list the component owns, a nested class object and an array of structs.
        first.Steps[0] = 99;
        first.Words.Add("extra");
        first.Weights.Clear();
        first.Settings!.Title = "changed";
        first.Points[0].X = 42;

        // The second probe must still show the values from the file, for example 3 as the first
        // step and not 99.
        Assert.Equal("[3, 1, 2] [dust, ash] [0.5, 1.5] lamp point 1, 0", $"{Show(second.Steps)} {Show(second.Words)} {Show(second.Weights)} {second.Settings!.Title} {Show(second.Points[0])}");
        Assert.Equal(4.5f, second.Settings.Range);
        Assert.Equal("point 1, -1", Show(second.Point));
        // Focus is resolved anew as well: it points to the box in the second tree, reached from
        // the probe's own root.
        Assert.Same(second.Owner.Root.Find("Shelf/Box")!.Transform, second.Settings.Focus);
    }

    /// <summary>
    /// Looks for a public field first and then a public property, by exact name. Reflection returns
    /// null for an unknown name, so a typing mistake in the case data ends in an ArgumentException
    /// that names it.
    /// </summary>
    private static object? Read(ValueProbe probe, string member)
    {
        if (typeof(ValueProbe).GetField(member) is { } field)
        {
            return field.GetValue(probe);
        }

        return (typeof(ValueProbe).GetProperty(member) ?? throw new ArgumentException(member)).GetValue(probe);
    }

    /// <summary>
    /// The order of the arms matters. A string is also a sequence of characters, so it must come
    /// before IEnumerable, or "hall" would show as "[h, a, l, l]". The vectors are IFormattable and
    /// need their own arms ahead of that one. Floats are cut to three decimals to hide rounding
    /// noise, and negative zero becomes plain zero. Enums reach the IFormattable arm and show their
    /// name; bool is not IFormattable and falls to the last. Invariant culture keeps the decimal
    /// point the same on every machine.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        float f => (f == 0f ? 0f : f).ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        string s => s,
        Vector2 v => Show(new[] { v.X, v.Y }),
        Vector3 v => Show(new[] { v.X, v.Y, v.Z }),
        Vector4 v => Show(new[] { v.X, v.Y, v.Z, v.W }),
        Quaternion q => "euler " + Show(EulerMath.ToEuler(q)),
        Color c => "rgba " + Show(new[] { c.R, c.G, c.B, c.A }),
        ProbePoint p => $"point {Show(p.X)}, {Show(p.Y)}",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Show)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}

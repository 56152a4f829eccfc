/*
 * Checks calls that content wires to the events of a CallProbe. The first test builds the Links
 * scene, raises both events and reads the order of calls from the probe's Heard list. The others
 * show that a call whose operation, target or argument does not fit is refused by ParseText,
 * before any event is raised.
 */
using Murkwell.Engine.Content;

namespace Murkwell.Engine.Tests.Content;

public class WiredCallTests
{
    [Fact]
    public void WiredCallsRunInOrderWithTheirArguments()
    {
        var (world, library) = ContentFixtures.World();
        var roots = library.LoadScene("Links").Build(world);
        foreach (var root in roots)
        {
            // Build leaves the objects outside the world, so each root is attached before the
            // events are raised.
            world.Attach(root);
        }

        var panel = roots.At("/Panel").GetComponent<CallProbe>()!;
        panel.Clicked.Invoke();
        // The 9 is passed by the event and arrives in Heard as "add 9", while 2 and "boo" were
        // never passed by Invoke.
        panel.Changed.Invoke(9);

        Assert.Equal(["ring", "add 2", "say boo", "add 9"], panel.Heard);
        Assert.False(roots.At("/Far").ActiveSelf);
        // OfType drops the nulls, so this says that just one of Clicked's calls names a component
        // class.
        Assert.Equal(["CallProbe"], panel.Clicked.Calls.Select(c => c.ComponentClass).OfType<string>());
    }

    [Theory]
    [InlineData("{ \"target\": \".\", \"call\": \"Rnig\" }", "CallProbe.Clicked[1]", "no operation 'Rnig' on /Holder")]
    [InlineData("{ \"target\": \".\", \"call\": \"Add\", \"arg\": \"two\" }", "CallProbe.Clicked[1]", "operation 'Add' on /Holder takes no string argument")]
    [InlineData("{ \"target\": \".\", \"call\": \"Say\", \"arg\": true }", "CallProbe.Clicked[1]", "operation 'Say' on /Holder takes no bool argument")]
    [InlineData("{ \"target\": \"/Elsewhere\", \"call\": \"Ring\" }", "CallProbe.Clicked[1]", "no object at '/Elsewhere': the file has no top object 'Elsewhere'")]
    [InlineData("{ \"target\": \".\", \"call\": \"Ring\", \"component\": \"ValueProbe\" }", "CallProbe.Clicked[1]", "/Holder has no behaviour of class ValueProbe")]
    [InlineData("{ \"target\": \".\", \"call\": \"Ring\", \"component\": \"Nope\" }", "CallProbe.Clicked[1]", "unknown component class 'Nope'")]
    [InlineData("{ \"target\": \".\", \"call\": \"Ring\", \"delay\": 1 }", "CallProbe.Clicked[1].delay", "unknown key 'delay' on a wired call (known: target, call, arg, component)")]
    [InlineData("{ \"target\": \".\", \"call\": \"SetActive\", \"arg\": 1 }", "CallProbe.Clicked[1]", "no operation 'SetActive' on /Holder")]
    public void BadCallsAreRefusedAtLoad(string call, string field, string problem)
    {
        var (_, library) = ContentFixtures.World();

        // A good call comes first in the list, which is why the expected fields say Clicked[1].
        // The path "." means the object that holds the component.
        var ex = Assert.Throws<ContentException>(() => library.ParseText(ContentFixtures.Holder("CallProbe", $"\"Clicked\": [ {{ \"target\": \".\", \"call\": \"Ring\" }}, {call} ]")));

        Assert.Equal(("/Holder", field, problem), (ex.ObjectPath, ex.Field, ex.Problem));
    }

    [Fact]
    public void AChangeEventChecksItsCallsAgainstTheValueItPasses()
    {
        var (_, library) = ContentFixtures.World();

        // The call writes no argument, so the event's int would be handed on; Say takes a string,
        // and the mismatch is found at load.
        var ex = Assert.Throws<ContentException>(() => library.ParseText(ContentFixtures.Holder("CallProbe", "\"Changed\": [ { \"target\": \".\", \"call\": \"Say\" } ]")));

        Assert.Equal("operation 'Say' on /Holder takes no int argument", ex.Problem);
    }
}

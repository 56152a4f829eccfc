/*
 * Proves that one added row in the interaction table is enough for the ray, button, crosshair, E
 * key and level check to handle a new kind of object. The row lives in a static field because the
 * table outlives each test and refuses a tag it already holds. Tests that need the button or
 * crosshair build them with the helpers below, then place a lever and step frames. Two private
 * behaviours count their calls, which shows where a press ended up.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Kit;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Tests.Player;

/// <summary>
/// A new kind of usable thing is one row of the kinds table and the component its press calls:
/// with nothing else written, the ray shows a button for it within its reach with its words, the
/// crosshair marks it, E uses it, and the kit's objects still answer on the same button.
/// </summary>
public class InteractionKindTests
{
    /// <summary>The whole of the new kind: its row, registered once for the test run.</summary>
    private static readonly InteractionKind LeverKind = Register();

    /// <summary>
    /// Runs once, from the field initializer; a second call would throw because the tag is already
    /// taken. It returns the very instance it added, so tests can compare rows by reference.
    /// </summary>
    private static InteractionKind Register()
    {
        // Use looks the component up at press time, and the null-conditional call makes a tagged
        // object without a Lever do nothing.
        var kind = new InteractionKind
        {
            Tag = "Lever",
            Reach = 1.2f,
            Marked = true,
            Words = _ => "E  PULL",
            Use = o => o.GetComponent<Lever>()?.Pull(),
        };
        InteractionKinds.Add(kind);
        return kind;
    }

    /// <summary>The new kind's component.</summary>
    private sealed class Lever : Behaviour
    {
        public int pulls;

        public void Pull() => pulls++;
    }

    /// <summary>A kit object's behaviour, answering the message its interactable sends.</summary>
    private sealed class Bell : Behaviour
    {
        public int rings;

        public void Ring() => rings++;
    }

    /// <summary>
    /// The distances lie on either side of the 1.2 m reach. Reach decides only the button and its
    /// words: at 1.3 m the slot is still filled and the crosshair still marks the lever.
    /// </summary>
    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(1.3f, false)]
    public void A_new_kind_shows_the_interact_button_with_its_words_within_its_own_reach(float distance, bool shown)
    {
        using var f = new PlayFixture();
        var (button, label) = InteractButton(f);
        var (plain, marked) = Crosshair(f);
        var lever = f.Place("Lever", LeverKind.Tag, distance, o => o.AddComponent<Lever>());
        f.Frames(2);

        Assert.Equal(shown, button.ActiveSelf);
        Assert.Same(lever, LeverKind.SlotOf(f.Manager));
        Assert.Equal(shown ? "E  PULL" : string.Empty, label.Value);
        Assert.True(marked.ActiveSelf, "the crosshair does not mark the new kind");
        Assert.False(plain.ActiveSelf);
        // Holds at 1.1 m too, when the shared button is up: none of the fixture's own buttons may
        // appear beside it.
        Assert.Empty(f.Showing());
    }

    [Fact]
    public void E_uses_the_new_kind_through_its_component_and_then_a_kit_object_through_its_message()
    {
        using var f = new PlayFixture();
        // Called for its side effects: it gives the manager the button, and the click listener
        // through which E reaches the target.
        InteractButton(f);
        var lever = f.Place("Lever", LeverKind.Tag, 1f, o => o.AddComponent<Lever>());
        f.Frames(1);
        f.PressE();
        f.Frames(1);
        Assert.Equal(1, lever.GetComponent<Lever>()!.pulls);

        // The same button, a kit object now in the crosshair: the kit's message, not the lever.
        lever.SetActive(false);
        // The bell's tag has no row of its own, so the kit component has to make it usable. Its
        // message text must match the name of the Ring method.
        var bell = f.Place("Bell", "Untagged", 1f, o =>
        {
            o.AddComponent(new KitInteractable { message = "Ring" });
            o.AddComponent<Bell>();
        });
        f.Frames(1);
        f.PressE();
        f.Frames(1);
        Assert.Equal(1, bell.GetComponent<Bell>()!.rings);
        // Still one pull, so the second press did not go to the earlier target as well.
        Assert.Equal(1, lever.GetComponent<Lever>()!.pulls);
    }

    [Fact]
    public void The_new_kind_shares_the_interact_button_and_lists_it_once()
    {
        using var f = new PlayFixture();
        var (button, _) = InteractButton(f);

        Assert.Single(f.Manager.ActionButtons, b => ReferenceEquals(b, button));
        // The fixture's own buttons plus one: the new kind and the kit objects share a button
        // without listing it twice.
        Assert.Equal(PlayFixture.ButtonNames.Length + 1, f.Manager.ActionButtons.Count);
    }

    [Theory]
    [InlineData("Door")]
    [InlineData("PickKey1")]
    [InlineData("Lever")]
    public void A_tag_that_is_already_a_kind_is_refused_so_no_row_is_shadowed(string tag)
    {
        // Reading LeverKind first also forces the static initializer to run. Without that, the
        // "Lever" case could find no row to collide with when this test runs first.
        Assert.Same(LeverKind, InteractionKinds.For(LeverKind.Tag));
        var before = InteractionKinds.For(tag);

        Assert.Throws<ArgumentException>(() => InteractionKinds.Add(new InteractionKind { Tag = tag }));
        // The refused row must leave the existing one in place, not replace it before throwing.
        Assert.Same(before, InteractionKinds.For(tag));
    }

    /// <summary>
    /// The object's name is the same in both cases and only the tag differs, so the one-letter slip
    /// in "Levr" is what triggers the suggestion.
    /// </summary>
    [Theory]
    [InlineData("Lever", false)]
    [InlineData("Levr", true)]
    public void The_level_check_knows_the_new_kind_by_its_tag(string tag, bool reported)
    {
        Assert.Same(LeverKind, InteractionKinds.For(LeverKind.Tag));
        using var level = Levels.LevelHost.Play(2);
        var lever = level.World.CreateObject("Lever", level.LevelRoot);
        lever.Tag = tag;
        level.Game.Step(2);

        var problems = Murkwell.Game.Levels.LevelSolvability.Check(level.LevelRoot);

        Assert.Equal(reported, problems.Any(p => p.Contains("'Lever' was meant?", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Builds the button with its label parented before attaching, so the whole tree enters the
    /// world together. It starts hidden, so a visible button means the ray raised it.
    /// </summary>
    private static (SceneObject Button, Text Label) InteractButton(PlayFixture f)
    {
        var button = f.World.CreateDetached("InteractButton");
        button.AddComponent<Button>().OnClick.AddListener(f.Manager.InteractButtonPress);
        var label = f.World.CreateDetached("Label");
        var text = label.AddComponent<Text>();
        label.SetParentDuringTest(button);
        f.World.Attach(button, f.Manager.Owner);
        f.Manager.InteractButton = button;
        button.SetActive(false);
        return (button, text);
    }

    /// <summary>
    /// The component joins the live player first and gets its two images afterwards, so call this
    /// before stepping any frames.
    /// </summary>
    private static (SceneObject Plain, SceneObject Marked) Crosshair(PlayFixture f)
    {
        var plain = f.World.CreateDetached("Crosshair");
        var marked = f.World.CreateDetached("CrosshairInc");
        f.World.Attach(plain);
        f.World.Attach(marked);
        var crosshair = f.PlayerObject.AddComponent<RayCastCrossHair>();
        crosshair.Crosshair = plain;
        crosshair.CrosshairInc = marked;
        return (plain, marked);
    }
}

/*
 * Runs the typewriter panel and the frame-rate readout in a bare world and checks their timing by
 * counting frames. Panel wires a TypingText to a text box, a Next button and a list that gains one
 * entry per completion; Until then steps the world by 0.02 s until a condition holds and returns
 * the frames it took. The expected ranges come from one second of silence (50 frames) plus 4
 * frames a character, with a little room for rounding.
 */
using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The typewriter panel in both modes, and the frame-rate readout, in a world built as code.</summary>
public sealed class TypingTextTests
{
    [Fact]
    public void In_button_mode_next_waits_for_each_text_and_the_last_press_completes_once()
    {
        using var world = ServiceWorld.Create();
        var (typing, box, next, completions) = Panel(world, TypingType.ButtonSystem, "Run", "Hide", "Now");

        // One second of silence, then one character every 0.08 s (4 frames); Next waits for the whole text.
        Assert.InRange(Until(world, () => box.Value == "R"), 50, 53);
        Assert.False(next.Interactable);
        // Two more characters at 4 frames each make 8.
        Assert.InRange(Until(world, () => box.Value == "Run"), 7, 9);
        Assert.False(next.Interactable);
        // Next comes back one character interval after the last letter, not together with it.
        Assert.InRange(Until(world, () => next.Interactable), 3, 5);

        for (var i = 0; i < 2; i++)
        {
            Assert.True(next.Press());
            Assert.False(next.Interactable);
            // The lower bound fits the three letters of "Now" (50 + 12 - 1 = 61), the upper one
            // the four of "Hide" (50 + 16 + 2 = 68).
            Assert.InRange(Until(world, () => next.Interactable), 50 + 3 * 4 - 1, 50 + 4 * 4 + 2);
        }

        Assert.Equal("Now", box.Value);
        Assert.Empty(completions);
        Assert.True(next.Press());
        // A repeated press after the last text must not complete a second time.
        next.Press();
        Assert.Single(completions);
        // The panel outlives its completion for a while: still up after 38 frames, gone by 42.
        world.Frames(38);
        Assert.True(typing.Owner.ActiveSelf);
        world.Frames(4);
        Assert.False(typing.Owner.ActiveSelf);
    }

    [Fact]
    public void In_auto_mode_the_texts_follow_by_themselves_and_next_never_shows()
    {
        using var world = ServiceWorld.Create();
        var (typing, box, next, completions) = Panel(world, TypingType.autoTyping, "Go", "Up");

        world.Frames(1);
        Assert.False(next.Owner.ActiveSelf);
        Assert.InRange(Until(world, () => box.Value == "Go"), 52, 60);

        // The second text starts by itself, after its own second of silence.
        Assert.InRange(Until(world, () => box.Value == "Up"), 52, 62);
        // The last text also waits out its closing interval, so completion comes a few frames
        // after the final letter.
        Assert.Empty(completions);
        world.Frames(5);
        Assert.Single(completions);
        world.Frames(45);
        Assert.False(typing.Owner.ActiveSelf);
        Assert.False(next.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_a_text_box_each_text_advances_once_after_its_typing_time()
    {
        using var world = ServiceWorld.Create();
        var (typing, _, _, completions) = Panel(world, TypingType.autoTyping, "Go!", "Up", "Now");
        // The box goes before the first frame runs, so only the length of each text can set the
        // pace.
        typing.TextBox = null;

        world.Frames(60);
        // "Go!" needs 50 + 3 * 4 = 62 frames, so at 60 the first text is still current and the
        // index moves within the next few.
        Assert.Equal(0, typing.StringIndex);
        Assert.InRange(Until(world, () => typing.StringIndex == 1), 0, 8);
        Assert.InRange(Until(world, () => typing.StringIndex == 2), 50, 62);
        Assert.Empty(completions);
        Assert.InRange(Until(world, () => completions.Count == 1), 55, 70);
        // After the last text the index equals the number of texts, one past the final entry.
        Assert.Equal(3, typing.StringIndex);
    }

    [Theory]
    [InlineData(0.08f, 1f, "12.50 FPS", "Yellow")]
    [InlineData(0.02f, 1f, "50.00 FPS", "Green")]
    [InlineData(0.25f, 1f, "4.00 FPS", "Red")]
    [InlineData(0.05f, 0f, "20.00 FPS", "Yellow")]
    public void The_readout_averages_the_real_frame_rate_over_its_interval(float frameSeconds, float timeScale, string shown, string colour)
    {
        using var world = ServiceWorld.Create();
        world.Time.TimeScale = timeScale;
        var text = world.Add<Text>("Readout").GetComponent<Text>()!;
        world.Add<fpschecker>("Checker", c => c.guiText = text);

        // Runs for at least 0.6 s of real time whatever the frame length: 0.25 s gives four
        // frames, 0.08 s gives nine. The case with time scale 0 passes only if the readout
        // measures unscaled time.
        for (var i = 0; i < 0.6f / frameSeconds + 1; i++)
        {
            world.Step(frameSeconds);
        }

        // The readout is formatted in the current culture, so a decimal comma is turned into a
        // point before comparing.
        Assert.Equal(shown, text.Value.Replace(CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator, ".", StringComparison.Ordinal));
        Assert.Equal(Colour(colour), text.Color);
    }

    [Theory]
    [InlineData(8f, "Red")]
    [InlineData(12.5f, "Yellow")]
    [InlineData(29.9f, "Yellow")]
    [InlineData(45f, "Green")]
    public void The_readout_colour_follows_the_rate(float rate, string colour)
    {
        using var world = ServiceWorld.Create();
        var text = world.Add<Text>("Readout").GetComponent<Text>()!;

        // Show is static and needs no component or frames. The cases place the change from red to
        // yellow between 8 and 12.5, and from yellow to green between 29.9 and 45.
        fpschecker.Show(text, rate);

        Assert.Equal(Colour(colour), text.Color);
    }

    [Fact]
    public void Without_a_text_the_readout_says_so_and_switches_off()
    {
        using var world = ServiceWorld.Create();
        var checker = world.Add<fpschecker>("Checker").GetComponent<fpschecker>()!;

        world.Frames(2);

        Assert.False(checker.Enabled);
        Assert.Contains(world.Log.Lines, l => l.Text == "UtilityFramesPerSecond needs a GUIText component!");
    }

    /// <summary>
    /// The condition is tested before the first step, so one that already holds returns 0. The
    /// limit of 500 frames turns an endless wait into a failed assertion.
    /// </summary>
    private static int Until(GameWorld world, Func<bool> condition)
    {
        var frames = 0;
        while (!condition() && frames < 500)
        {
            world.Step(0.02f);
            frames++;
        }

        Assert.True(condition(), "never happened");
        return frames;
    }

    private static Color Colour(string name) => name switch
    {
        "Red" => fpschecker.Red,
        "Yellow" => fpschecker.Yellow,
        _ => fpschecker.Green,
    };

    private static (TypingText Typing, Text Box, Button Next, List<int> Completions) Panel(GameWorld world, TypingType type, params string[] texts)
    {
        var box = world.Add<Text>("Box").GetComponent<Text>()!;
        var next = world.Add<Button>("Next").GetComponent<Button>()!;
        var completions = new List<int>();
        // The panel stays detached until its fields and listeners are set, so the component enters
        // the world fully configured.
        var panel = world.CreateDetached("Panel");
        var typing = panel.AddComponent<TypingText>();
        typing.type = type;
        typing.InputText = texts;
        typing.TextBox = box;
        typing.NextButton = next;
        typing.OnComplete.AddListener(() => completions.Add(1));
        next.OnClick.AddListener(typing.NexttextIfAny);
        world.Attach(panel);
        return (typing, box, next, completions);
    }
}

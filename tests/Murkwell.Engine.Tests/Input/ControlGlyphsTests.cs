using Murkwell.Engine.Input;

namespace Murkwell.Engine.Tests.Input;

/// <summary>Hints name the control on the device the player used last: a key on the keyboard's layout, or the pad's button.</summary>
public sealed class ControlGlyphsTests
{
    [Theory]
    [InlineData("key", InputAction.Use, "E", "Escape")]
    [InlineData("pad", InputAction.Use, "X", "Start")]
    [InlineData("pad", InputAction.Run, "LB", "Start")]
    [InlineData("pad then key", InputAction.Torch, "F", "Escape")]
    [InlineData("key then pad", InputAction.Torch, "Y", "Start")]
    // Walking has no pad button (the stick walks): the key stays named.
    [InlineData("pad", InputAction.Forward, "W", "Start")]
    [InlineData("click after pad", InputAction.Use, "E", "Escape")]
    public void The_last_device_used_names_the_control(string used, InputAction action, string label, string menu)
    {
        var input = new InputState();
        foreach (var step in used.Split(" then "))
        {
            if (step.StartsWith("click", StringComparison.Ordinal))
            {
                input.HoldPad(PadButton.A, true);
                input.BeginFrame();
                input.HoldPad(PadButton.A, false);
                input.QueueClick(new System.Numerics.Vector2(10, 10));
            }
            else if (step == "pad")
            {
                input.HoldPad(PadButton.B, true);
            }
            else
            {
                input.QueueKeyDown(Key.Q);
            }

            input.BeginFrame();
            input.HoldPad(PadButton.B, false);
        }

        Assert.Equal(label, ControlGlyphs.For(input, action));
        Assert.Equal(menu, ControlGlyphs.Menu(input));
    }

    [Fact]
    public void A_letter_key_shows_the_label_of_the_players_layout_where_it_is_known()
    {
        var input = new InputState();
        try
        {
            // The key in the place of W is Z on a French keyboard.
            ControlGlyphs.LayoutLabel = k => k == Key.W ? "Z" : null;
            Assert.Equal("Z", ControlGlyphs.For(input, InputAction.Forward));
            Assert.Equal("S", ControlGlyphs.For(input, InputAction.Back));
            Assert.Equal("Shift", ControlGlyphs.For(input, InputAction.Run));
        }
        finally
        {
            ControlGlyphs.LayoutLabel = null;
        }
    }
}

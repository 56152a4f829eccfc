/*
 * Tests the rules for giving keys and pad buttons to actions. Each case starts from fresh default
 * bindings, tries one change, and checks both the verdict and the reason given, where a null
 * reason means the change was accepted. The last test changes several keys in one call and then
 * resets everything.
 */
using Murkwell.Engine.Input;

namespace Murkwell.Engine.Tests.Input;

/// <summary>What the key listener is told: which keys and buttons an action may take, and why not.</summary>
public sealed class ControlBindingsTests
{
    /// <summary>
    /// E for Use is the key that action already has, so holding a key is no clash with oneself; Q
    /// is simply free.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Use, Key.F, "F is already used by Torch")]
    [InlineData(InputAction.Torch, Key.M, "M is already used by Map")]
    [InlineData(InputAction.Jump, Key.LeftShift, "Left Shift is already used by Run")]
    [InlineData(InputAction.Torch, Key.Escape, "Escape is kept for the menu")]
    [InlineData(InputAction.Forward, Key.UpArrow, "Up is kept for walking")]
    [InlineData(InputAction.Run, Key.Tab, "Tab is kept for the inventory")]
    [InlineData(InputAction.Use, Key.E, null)]
    [InlineData(InputAction.Use, Key.Q, null)]
    public void A_key_is_refused_with_the_action_that_holds_it_or_the_use_it_is_kept_for(InputAction action, Key key, string? refusal)
    {
        var b = new ControlBindings();
        Assert.Equal(refusal is null, b.TryBind(action, key, out var why));
        Assert.Equal(refusal, why);
        // A refused attempt must leave the action on its default key; an accepted one moves it.
        Assert.Equal(refusal is null ? key : ControlBindings.DefaultKey(action), b.KeyFor(action));
    }

    /// <summary>
    /// The reasons use display names, so Select appears as "Back".
    /// </summary>
    [Theory]
    [InlineData(InputAction.Use, PadButton.Y, "Y is already used by Torch")]
    [InlineData(InputAction.Use, PadButton.Select, "Back is already used by Map")]
    [InlineData(InputAction.Use, PadButton.Start, "Start is kept for the menus")]
    [InlineData(InputAction.Use, PadButton.DPadLeft, "DPadLeft is kept for the menus")]
    [InlineData(InputAction.Use, PadButton.RightBumper, null)]
    public void A_pad_button_is_refused_the_same_way(InputAction action, PadButton button, string? refusal)
    {
        var b = new ControlBindings();
        Assert.Equal(refusal is null, b.TryBind(action, button, out var why));
        Assert.Equal(refusal, why);
    }

    [Fact]
    public void A_swap_goes_through_at_once_a_clash_does_not_and_reset_brings_the_defaults_back()
    {
        var b = new ControlBindings { MouseSensitivity = 3f };
        // Each key is still held by the other action when the call begins, so the set is judged by
        // its result and not one pair at a time.
        Assert.True(b.TryBindAll([(InputAction.Use, Key.F), (InputAction.Torch, Key.E)], []));
        Assert.Equal(InputAction.Torch, b.ActionOf(Key.E));
        Assert.False(b.TryBindAll([(InputAction.Jump, Key.W)], []));
        Assert.Equal(Key.Space, b.KeyFor(InputAction.Jump));

        b.ResetToDefaults();
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultKey(a), b.KeyFor(a)));
        // The reset covers the mouse as well: the sensitivity of 3 returns to 1.
        Assert.Equal(1f, b.MouseSensitivity);
    }
}

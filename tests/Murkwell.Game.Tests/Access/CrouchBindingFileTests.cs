/*
 * Checks how Parse settles the Crouch binding when the file does not mention it and when it does.
 * Both cases read short JSON texts and look up keys and pad buttons by action.
 */
using Murkwell.Engine.Input;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Access;

/// <summary>A settings file from before the crouch: the player's bindings win, and the crouch moves out of their way.</summary>
public sealed class CrouchBindingFileTests
{
    [Fact]
    public void A_file_that_gives_the_crouchs_keys_to_other_actions_reads_back_whole()
    {
        // Crouch is not named, so the keys given to Run and Torch must not be refused on its
        // account.
        var s = GameSettingsFile.Parse("""{ "keys": { "Run": "LeftControl", "Use": "E" }, "padButtons": { "Torch": "B" } }""");

        Assert.Equal(Key.LeftControl, s.controls.KeyFor(InputAction.Run));
        Assert.Equal(PadButton.B, s.controls.PadFor(InputAction.Torch));
        // The key has a fallback, C, while the pad button has none and ends up unbound.
        Assert.Equal(Key.C, s.controls.KeyFor(InputAction.Crouch));
        Assert.Equal(PadButton.None, s.controls.PadFor(InputAction.Crouch));
    }

    [Fact]
    public void A_file_that_names_the_crouch_keeps_it()
    {
        var s = GameSettingsFile.Parse("""{ "keys": { "Crouch": "Q" }, "padButtons": { "Crouch": "RightBumper" } }""");

        Assert.Equal(Key.Q, s.controls.KeyFor(InputAction.Crouch));
        Assert.Equal(PadButton.RightBumper, s.controls.PadFor(InputAction.Crouch));
        // Run is not named here, so it keeps its default beside the crouch's new key.
        Assert.Equal(Key.LeftShift, s.controls.KeyFor(InputAction.Run));
    }
}

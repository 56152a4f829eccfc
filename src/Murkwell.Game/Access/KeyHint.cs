using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>The play screen's key hint, kept to the keys the player has chosen for the torch and for running.</summary>
public sealed class KeyHint : Behaviour
{
    private Key _torch;
    private Key _run;

    protected override void OnUpdate()
    {
        var b = World.Input.Bindings;
        var torch = b.KeyFor(InputAction.Torch);
        var run = b.KeyFor(InputAction.Run);
        if (torch == _torch && run == _run || GetComponent<Text>() is not { } text)
        {
            return;
        }

        _torch = torch;
        _run = run;
        text.Value = $"Escape: menu   {Shown(torch)}: torch   {Shown(run)}: run";
    }

    private static string Shown(Key key) => key == Key.LeftShift ? "Shift" : ControlBindings.KeyName(key);
}

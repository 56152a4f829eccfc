using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>The play screen's key hint, kept to the keys the player has chosen for the torch, running and crouching.</summary>
public sealed class KeyHint : Behaviour
{
    private Key _torch;
    private Key _run;
    private Key _crouch;

    protected override void OnUpdate()
    {
        var b = World.Input.Bindings;
        var torch = b.KeyFor(InputAction.Torch);
        var run = b.KeyFor(InputAction.Run);
        var crouch = b.KeyFor(InputAction.Crouch);
        if (torch == _torch && run == _run && crouch == _crouch || GetComponent<Text>() is not { } text)
        {
            return;
        }

        _torch = torch;
        _run = run;
        _crouch = crouch;
        text.Value = $"Escape: menu   {Shown(torch)}: torch   {Shown(run)}: run   {Shown(crouch)}: crouch";
    }

    private static string Shown(Key key) => key switch
    {
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        _ => ControlBindings.KeyName(key),
    };
}

using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>The play screen's key hint, kept to the keys (or, with a pad in use, the pad's buttons) the player has chosen for the torch, running and crouching.</summary>
public sealed class KeyHint : Behaviour
{
    private string? _menu;
    private string? _torch;
    private string? _run;
    private string? _crouch;

    protected override void OnUpdate()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }

        // The labels are names the glyph table holds, so comparing them builds nothing; the line is
        // rebuilt only when a binding, the device in use or the layout's labels change what it says.
        var input = World.Input;
        var menu = ControlGlyphs.Menu(input);
        var torch = ControlGlyphs.For(input, InputAction.Torch);
        var run = ControlGlyphs.For(input, InputAction.Run);
        var crouch = ControlGlyphs.For(input, InputAction.Crouch);
        if (text.Value is { Length: > 0 } && menu == _menu && torch == _torch && run == _run && crouch == _crouch)
        {
            return;
        }

        (_menu, _torch, _run, _crouch) = (menu, torch, run, crouch);
        text.Value = $"{menu}: menu   {torch}: torch   {run}: run   {crouch}: crouch";
    }
}

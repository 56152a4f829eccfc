using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>The play screen's key hint, kept to the keys (or, with a pad in use, the pad's buttons) the player has chosen for the torch and for running.</summary>
public sealed class KeyHint : Behaviour
{
    private string? _shown;

    protected override void OnUpdate()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }

        // Rebuilt only when a binding, the device in use or the layout's labels change what it says.
        var input = World.Input;
        var torch = ControlGlyphs.For(input, InputAction.Torch);
        var run = ControlGlyphs.For(input, InputAction.Run);
        var menu = ControlGlyphs.Menu(input);
        if (_shown is not null && _shown.StartsWith(menu + ":", StringComparison.Ordinal) && _shown.Contains(" " + torch + ": torch", StringComparison.Ordinal) &&
            _shown.Contains(" " + run + ": run", StringComparison.Ordinal))
        {
            return;
        }

        _shown = $"{menu}: menu   {torch}: torch   {run}: run";
        text.Value = _shown;
    }
}

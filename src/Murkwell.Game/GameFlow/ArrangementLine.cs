using Murkwell.Engine.UI;
using Murkwell.Game.Levels;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The pause menu's line naming how this attempt's house is arranged (its seed, or as built). It
/// runs only while the menu is up, and writes the text only when it changes.
/// </summary>
public sealed class ArrangementLine : Behaviour
{
    private Text? _text;

    protected override void OnActivate()
    {
        _text ??= Owner.GetComponent<Text>();
        Show();
    }

    protected override void OnUpdate() => Show();

    private void Show()
    {
        var line = NightArrangement.Of(World).Line;
        if (_text is not null && _text.Value != line)
        {
            _text.Value = line;
        }
    }
}

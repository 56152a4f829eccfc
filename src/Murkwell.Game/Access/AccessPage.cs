using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Access;

/// <summary>
/// The accessibility and controls page, the brightness screen and the one-time content warning: a
/// long-lived canvas over every scene, opened from the main menu's settings and from the in-game
/// options. Everything on it applies at once; closing it writes the settings file. It is worked with
/// the mouse or a finger on its controls, or with the arrow keys (the pad's cross) to move, left and
/// right to change, Enter (A) to choose and Escape (Start) to go back.
/// </summary>
/// <remarks>
/// The page is its parts: the first-run cards, the comfort rows with the key column, and one focus
/// highlight for whichever screen is open. They are built when the service starts; until then every
/// member answers as for a closed page.
/// </remarks>
public sealed class AccessPage : LongLivedService<AccessPage>, IPageHost
{
    public const string PageName = "AccessUI";
    public const string BrightnessName = "BrightnessUI";
    public const string WarningName = "WarningUI";

    /// <summary>Remembered in the progress store once the warning and the brightness screen have been seen.</summary>
    public const string CardsSeenKey = "AccessCardsSeen";

    /// <summary>The brightness symbol's grey before the gamma: just above black, as the house's darkest corners are.</summary>
    public const float SymbolGrey = 0.035f;

    private readonly PageFocus _focus = new();
    private FirstRunCards? _cards;
    private ComfortRows? _rows;

    /// <summary>The page of this world: the static instance may belong to another world in the same process (tests run many).</summary>
    public static AccessPage? In(GameWorld world) =>
        instance is { IsAlive: true } page && ReferenceEquals(page.World, world) ? page : null;

    public bool PageOpen => _rows?.Open ?? false;

    public bool AnyOpen => PageOpen || (_cards?.AnyOpen ?? false);

    /// <summary>The message line under the keys: what to press, or why a key was refused.</summary>
    public string Message => _rows?.Keys?.Message ?? string.Empty;

    public bool Listening => _rows?.Keys?.Listening ?? false;

    public bool CardsSeen => World.Store.GetInt(CardsSeenKey, 0) != 0;

    /// <summary>The colour the brightness symbol is drawn in now.</summary>
    public Color SymbolColour => _cards?.SymbolColour ?? Color.Black;

    protected override void OnStart()
    {
        if (Owner.GetComponent<Canvas>() is null)
        {
            Owner.AddComponent<Canvas>().SortOrder = 50;
        }

        var ui = new PageWidgets(World, Owner);
        _cards = new FirstRunCards(ui, _focus, this);
        _rows = new ComfortRows(ui, _focus, () => ShowBrightness(afterwards: null), Close);

        // Built in drawing order: the warning, the page over it, the brightness screen over both.
        _cards.BuildWarning();
        _rows.Build();
        _cards.BuildBrightness();
    }

    protected override void OnUpdate()
    {
        if (!AnyOpen || _rows is null || _cards is null)
        {
            return;
        }

        // The page moves its own highlight with the keys; the interface's focus ring stands aside.
        if (World.Services.Get<UiEventSystem>() is { } events)
        {
            events.Focus.ScreenHasOwnFocus = true;
        }

        if (_rows.Keys?.ListenStep() != true)
        {
            if (PageOpen)
            {
                _focus.Step(World.Input, _rows.Rows, _rows.FocusMark, Close);
            }
            else
            {
                _focus.Step(World.Input, _cards.Rows, _cards.FocusMark, _cards.Back);
            }
        }

        _cards.UpdateBrightnessSymbol();
    }

    /// <summary>Runs <paramref name="then"/> at once when the cards were seen, otherwise after the player has gone through them.</summary>
    public void BeforeFirstLevel(Action then)
    {
        if (_cards is null)
        {
            then();
            return;
        }

        _cards.BeforeFirstLevel(then);
    }

    /// <summary>The brightness screen; <paramref name="afterwards"/> runs when it is done (none: back to the page).</summary>
    public void ShowBrightness(Action? afterwards) => _cards?.ShowBrightness(afterwards);

    /// <summary>Shows the page with every control at what is in effect.</summary>
    public void Open() => _rows?.Show();

    /// <summary>Hides the page and writes the settings file with what is in effect.</summary>
    public void Close()
    {
        _rows?.Keys?.StopListening();
        _rows?.Hide();
        Save();
        _cards?.ReturnToWarning();
    }

    /// <summary>The file's own display members stay as they are; the comfort and control members are written as in effect.</summary>
    public void Save()
    {
        var s = GameSettingsFile.TryLoad(World) ?? SettingsEffect.InEffect(World, [], SettingsEffect.BackgroundMusic, 1f);
        SettingsEffect.RefreshAccess(World, s);
        GameSettingsFile.TrySave(World, s);
    }

    void IPageHost.OpenPage() => Open();

    void IPageHost.HidePage() => _rows?.Hide();
}

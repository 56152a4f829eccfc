/*
 * Runs the two cards as a chain of stored callbacks. BeforeFirstLevel keeps the caller's action
 * and shows the warning; Continue leads to the brightness screen, whose Done button saves the
 * settings and runs FinishCards, which records the cards as seen and releases the action. The
 * warning can detour to the settings page and come back, and that page can open the brightness
 * screen by itself. Both cards share one row list and one focus mark, refilled and moved by
 * ShowCard, so only one card is meant to be open at a time.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>
/// The first-run cards: a content warning that links to the page, then the brightness screen. Both
/// are seen once, before the first level, and remembered in the progress store under
/// <see cref="AccessPage.CardsSeenKey"/>; the brightness screen can be opened again from the page. The symbol
/// on it is drawn through the same gamma the scene gets, so "barely visible" here is barely visible
/// in the house.
/// </summary>
/// <remarks>Built by the page in its drawing order (the warning under the page, the brightness screen over it); lives as long as the page.</remarks>
internal sealed class FirstRunCards(PageWidgets ui, PageFocus focus, IPageHost page)
{
    private readonly List<Image> _symbol = new();
    private readonly List<PageRow> _rows = new();
    private SceneObject? _warning;
    private SceneObject? _brightness;
    private SceneObject? _focusMark;
    private Slider? _gamma;
    /// <summary>
    /// Waits from the warning until FinishCards, through any detour to the page.
    /// </summary>
    private Action? _afterCards;
    /// <summary>
    /// What Done runs next: FinishCards in the first run, reopening the page when the screen was
    /// opened from there, or nothing.
    /// </summary>
    private Action? _afterBrightness;
    /// <summary>
    /// Set when the warning opens the page and cleared on return. It outlasts a visit to the
    /// brightness screen from that page, because the page is then hidden, not closed.
    /// </summary>
    private bool _pageFromWarning;

    public bool AnyOpen => _brightness is { ActiveSelf: true } || _warning is { ActiveSelf: true };

    private bool CardsSeen => World.Store.GetInt(AccessPage.CardsSeenKey, 0) != 0;

    /// <summary>The open card's rows for the keys.</summary>
    public IReadOnlyList<PageRow> Rows => _rows;

    public SceneObject? FocusMark => _focusMark;

    /// <summary>The colour the symbol is drawn in now.</summary>
    public Color SymbolColour => _symbol.Count > 0 ? _symbol[0].Color : Color.Black;

    private GameWorld World => ui.World;

    /// <inheritdoc cref="AccessPage.BeforeFirstLevel"/>
    public void BeforeFirstLevel(Action then)
    {
        // With no warning built there is nothing to wait for, so the action runs at once rather
        // than being held for good.
        if (CardsSeen || _warning is null)
        {
            then();
            return;
        }

        _afterCards = then;
        ShowCard(_warning);
    }

    public SceneObject BuildWarning()
    {
        var screen = ui.Screen(AccessPage.WarningName, 760f, 420f, out var box);
        ui.Label(box, "Heading", "CONTENT WARNING", 0f, 20f, 760f, 50f, 36f, PageWidgets.Blood);
        string[] lines =
        [
            "Murkwell is a horror game. It has darkness, sudden",
            "frights with loud sounds, being hunted, and flashing effects.",
            "Scares can be softened or the jump scares turned off, and",
            "captions and a flash-safe mode turned on, in Accessibility.",
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            ui.Label(box, "Line" + (i + 1), lines[i], 40f, 100f + (i * 36f), 680f, 32f, 22f);
        }

        ui.ButtonAt(box, "SettingsButton", "Accessibility", 80f, 330f, 260f, 50f, OpenFromWarning);
        ui.ButtonAt(box, "ContinueButton", "Continue", 420f, 330f, 260f, 50f, WarningContinue);
        // The only focus mark for both cards; FillRows moves it into the box of the card being
        // shown.
        _focusMark = ui.FocusMark(box);
        _warning = screen;
        return screen;
    }

    public SceneObject BuildBrightness()
    {
        var screen = ui.Screen(AccessPage.BrightnessName, 760f, 480f, out var box);
        screen.GetComponent<Panel>()!.Color = Color.Black;
        box.GetComponent<Image>()!.Sprite = null;
        box.GetComponent<Image>()!.Color = Color.Black;
        ui.Label(box, "Heading", "BRIGHTNESS", 0f, 16f, 760f, 50f, 36f, PageWidgets.Blood);
        ui.Label(box, "Hint", "Move the slider until the symbol is barely visible.", 40f, 74f, 680f, 32f, 22f);
        var symbol = ui.Place(box, "Symbol", 330f, 120f, 100f, 140f);
        // The three bars are centred on x 50 of the 100-wide symbol. They get their grey from
        // UpdateBrightnessSymbol when the screen opens.
        AddSymbolBar(symbol, 40f, 0f, 20f, 140f);
        AddSymbolBar(symbol, 0f, 40f, 100f, 20f);
        AddSymbolBar(symbol, 10f, 100f, 80f, 14f);
        ui.Label(box, "Less", "Darker", 110f, 300f, 100f, 32f, 20f);
        ui.Label(box, "More", "Brighter", 560f, 300f, 120f, 32f, 20f);
        _gamma = ui.Place(box, "GammaSlider", 220f, 304f, 320f, 24f).AddComponent<Slider>();
        _gamma.MinValue = ViewComfort.MinGamma;
        _gamma.MaxValue = ViewComfort.MaxGamma;
        // Changes the scene's gamma at once; the symbol follows when the page's update next calls
        // UpdateBrightnessSymbol.
        _gamma.OnValueChanged.AddListener(v => ViewComfort.Of(World).Gamma = v);
        ui.ButtonAt(box, "DoneButton", "Done", 250f, 390f, 260f, 50f, BrightnessDone);
        _brightness = screen;
        return screen;
    }

    private void AddSymbolBar(SceneObject symbol, float x, float y, float w, float h) =>
        _symbol.Add(ui.Place(symbol, "Bar" + _symbol.Count, x, y, w, h).AddComponent<Image>());

    public void UpdateBrightnessSymbol()
    {
        if (_brightness is not { ActiveSelf: true })
        {
            return;
        }

        var g = Math.Clamp(ViewComfort.Of(World).Gamma, ViewComfort.MinGamma, ViewComfort.MaxGamma);
        // A higher gamma gives a lighter symbol: at 1 the grey stays 0.035, while 2 would give its
        // square root, about 0.187.
        var v = MathF.Pow(AccessPage.SymbolGrey, 1f / g);
        foreach (var bar in _symbol)
        {
            bar.Color = new Color(v, v, v);
        }
    }

    /// <inheritdoc cref="AccessPage.ShowBrightness"/>
    public void ShowBrightness(Action? afterwards)
    {
        if (_brightness is null)
        {
            return;
        }

        // Must be read before HidePage, which would make it false and lose the way back to the
        // page.
        var fromPage = page.PageOpen;
        page.HidePage();
        _afterBrightness = afterwards ?? (fromPage ? page.OpenPage : null);
        _gamma!.SetWithoutNotify(ViewComfort.Of(World).Gamma);
        ShowCard(_brightness);
        // Has to follow ShowCard, as it does nothing while the screen is hidden; it colours the
        // symbol without waiting for the next update.
        UpdateBrightnessSymbol();
    }

    /// <summary>Escape on a card: on to the next step.</summary>
    public void Back()
    {
        if (_brightness is { ActiveSelf: true })
        {
            BrightnessDone();
        }
        else if (_warning is { ActiveSelf: true })
        {
            WarningContinue();
        }
    }

    /// <summary>Back from a page opened on the warning card: the card again.</summary>
    public bool ReturnToWarning()
    {
        // The page calls this at every close, so the flag separates a visit from the warning from
        // an ordinary one.
        if (!_pageFromWarning || _warning is null)
        {
            return false;
        }

        _pageFromWarning = false;
        ShowCard(_warning);
        return true;
    }

    private void ShowCard(SceneObject screen)
    {
        // A focus position from the previous screen means nothing in the new rows, so it is reset
        // before they are filled.
        focus.Reset();
        FillRows(screen);
        screen.SetActive(true);
    }

    private void FillRows(SceneObject screen)
    {
        _rows.Clear();
        // Controls are found by the names the build methods gave them, so a renamed button would
        // drop out of the key rows. The warning yields Accessibility and Continue, the brightness
        // screen its slider and Done.
        var box = screen.Find("Box")!;
        if (box.Find("GammaSlider")?.GetComponent<Slider>() is { } slider)
        {
            // A fixed 0.05 of gamma per press, whatever the slider's range.
            _rows.Add(new PageRow(slider.Owner, d => slider.Value = Math.Clamp(slider.Value + (d * 0.05f), slider.MinValue, slider.MaxValue), null));
        }

        foreach (var name in new[] { "SettingsButton", "ContinueButton", "DoneButton" })
        {
            if (box.Find(name)?.GetComponent<Button>() is { } b)
            {
                _rows.Add(PageWidgets.ButtonRow(b));
            }
        }

        _focusMark?.SetParent(box, keepWorldPlacement: false);
    }

    private void OpenFromWarning()
    {
        _pageFromWarning = true;
        _warning?.SetActive(false);
        page.OpenPage();
    }

    private void WarningContinue()
    {
        _warning?.SetActive(false);
        ShowBrightness(afterwards: FinishCards);
    }

    private void BrightnessDone()
    {
        _brightness?.SetActive(false);
        page.Save();
        // Taken and cleared before it runs, because the next step may open this screen again and
        // store a new action, which clearing afterwards would wipe.
        var next = _afterBrightness;
        _afterBrightness = null;
        next?.Invoke();
    }

    private void FinishCards()
    {
        // Recorded only once Done is reached, so quitting on either card shows them again next
        // time. The store is saved before the waiting action starts the level.
        World.Store.SetInt(AccessPage.CardsSeenKey, 1);
        World.Store.Save();
        var then = _afterCards;
        _afterCards = null;
        then?.Invoke();
    }
}

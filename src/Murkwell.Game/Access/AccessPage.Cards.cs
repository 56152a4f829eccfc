using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>
/// The first-run cards: a content warning that links to the page, then the brightness screen. Both
/// are seen once, before the first level, and remembered in the progress store under
/// <see cref="CardsSeenKey"/>; the brightness screen can be opened again from the page. The symbol
/// on it is drawn through the same gamma the scene gets, so "barely visible" here is barely visible
/// in the house.
/// </summary>
public sealed partial class AccessPage
{
    /// <summary>The symbol's grey before the gamma: just above black, as the house's darkest corners are.</summary>
    public const float SymbolGrey = 0.035f;

    private readonly List<Image> _symbol = new();
    private Slider? _gamma;
    private Action? _afterCards;
    private Action? _afterBrightness;
    private bool _pageFromWarning;

    public bool CardsSeen => World.Store.GetInt(CardsSeenKey, 0) != 0;

    /// <summary>The colour the symbol is drawn in now.</summary>
    public Color SymbolColour => _symbol.Count > 0 ? _symbol[0].Color : Color.Black;

    /// <summary>Runs <paramref name="then"/> at once when the cards were seen, otherwise after the player has gone through them.</summary>
    public void BeforeFirstLevel(Action then)
    {
        if (CardsSeen || _warning is null)
        {
            then();
            return;
        }

        _afterCards = then;
        _focus = 0;
        FillCardRows(_warning);
        _warning.SetActive(true);
    }

    private SceneObject BuildWarning()
    {
        var screen = Screen(WarningName, 760f, 420f, out var box);
        Label(box, "Heading", "CONTENT WARNING", 0f, 20f, 760f, 50f, 36f, Blood);
        string[] lines =
        [
            "Murkwell is a horror game. It has darkness, sudden",
            "frights with loud sounds, being hunted, and flashing effects.",
            "Scares can be softened or the jump scares turned off, and",
            "captions and a flash-safe mode turned on, in Accessibility.",
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            Label(box, "Line" + (i + 1), lines[i], 40f, 100f + (i * 36f), 680f, 32f, 22f);
        }

        ButtonAt(box, "SettingsButton", "Accessibility", 80f, 330f, 260f, 50f, OpenFromWarning);
        ButtonAt(box, "ContinueButton", "Continue", 420f, 330f, 260f, 50f, WarningContinue);
        _focusMarkCard = Place(box, "Focus", 0f, 0f, 10f, 10f);
        _focusMarkCard.AddComponent<Image>().Color = new Color(0.62f, 0.07f, 0.06f, 0.35f);
        return screen;
    }

    private SceneObject BuildBrightness()
    {
        var screen = Screen(BrightnessName, 760f, 480f, out var box);
        screen.GetComponent<Panel>()!.Color = Color.Black;
        box.GetComponent<Image>()!.Sprite = null;
        box.GetComponent<Image>()!.Color = Color.Black;
        Label(box, "Heading", "BRIGHTNESS", 0f, 16f, 760f, 50f, 36f, Blood);
        Label(box, "Hint", "Move the slider until the symbol is barely visible.", 40f, 74f, 680f, 32f, 22f);
        var symbol = Place(box, "Symbol", 330f, 120f, 100f, 140f);
        AddSymbolBar(symbol, 40f, 0f, 20f, 140f);
        AddSymbolBar(symbol, 0f, 40f, 100f, 20f);
        AddSymbolBar(symbol, 10f, 100f, 80f, 14f);
        Label(box, "Less", "Darker", 110f, 300f, 100f, 32f, 20f);
        Label(box, "More", "Brighter", 560f, 300f, 120f, 32f, 20f);
        _gamma = Place(box, "GammaSlider", 220f, 304f, 320f, 24f).AddComponent<Slider>();
        _gamma.MinValue = ViewComfort.MinGamma;
        _gamma.MaxValue = ViewComfort.MaxGamma;
        _gamma.OnValueChanged.AddListener(v => ViewComfort.Of(World).Gamma = v);
        ButtonAt(box, "DoneButton", "Done", 250f, 390f, 260f, 50f, BrightnessDone);
        return screen;
    }

    private void AddSymbolBar(SceneObject symbol, float x, float y, float w, float h) =>
        _symbol.Add(Place(symbol, "Bar" + _symbol.Count, x, y, w, h).AddComponent<Image>());

    private void UpdateBrightnessSymbol()
    {
        if (_brightness is not { ActiveSelf: true })
        {
            return;
        }

        var g = Math.Clamp(ViewComfort.Of(World).Gamma, ViewComfort.MinGamma, ViewComfort.MaxGamma);
        var v = MathF.Pow(SymbolGrey, 1f / g);
        foreach (var bar in _symbol)
        {
            bar.Color = new Color(v, v, v);
        }
    }

    /// <summary>The brightness screen; <paramref name="afterwards"/> runs when it is done (none: back to the page).</summary>
    public void ShowBrightness(Action? afterwards)
    {
        if (_brightness is null)
        {
            return;
        }

        var fromPage = PageOpen;
        _page?.SetActive(false);
        _afterBrightness = afterwards ?? (fromPage ? Open : null);
        _gamma!.SetWithoutNotify(ViewComfort.Of(World).Gamma);
        _focus = 0;
        FillCardRows(_brightness);
        _brightness.SetActive(true);
        UpdateBrightnessSymbol();
    }

    private void FillCardRows(SceneObject screen)
    {
        _cardRows.Clear();
        var box = screen.Find("Box")!;
        if (box.Find("GammaSlider")?.GetComponent<Slider>() is { } slider)
        {
            _cardRows.Add(new PageRow(slider.Owner, d => slider.Value = Math.Clamp(slider.Value + (d * 0.05f), slider.MinValue, slider.MaxValue), null));
        }

        foreach (var name in new[] { "SettingsButton", "ContinueButton", "DoneButton" })
        {
            if (box.Find(name)?.GetComponent<Button>() is { } b)
            {
                _cardRows.Add(new PageRow(b.Owner, null, () => b.Press()));
            }
        }

        _focusMarkCard?.SetParent(box, keepWorldPlacement: false);
    }

    private void OpenFromWarning()
    {
        _pageFromWarning = true;
        _warning?.SetActive(false);
        Open();
    }

    private void WarningContinue()
    {
        _warning?.SetActive(false);
        ShowBrightness(afterwards: FinishCards);
    }

    private void BrightnessDone()
    {
        _brightness?.SetActive(false);
        Save();
        var next = _afterBrightness;
        _afterBrightness = null;
        next?.Invoke();
    }

    private void FinishCards()
    {
        World.Store.SetInt(CardsSeenKey, 1);
        World.Store.Save();
        var then = _afterCards;
        _afterCards = null;
        then?.Invoke();
    }

    /// <summary>Back from a page opened on the warning card: the card again.</summary>
    private bool ReturnToWarning()
    {
        if (!_pageFromWarning || _warning is null)
        {
            return false;
        }

        _pageFromWarning = false;
        _focus = 0;
        FillCardRows(_warning);
        _warning.SetActive(true);
        return true;
    }
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Access;

/// <summary>
/// The accessibility and controls page, the brightness screen and the one-time content warning: a
/// long-lived canvas over every scene, opened from the main menu's settings and from the in-game
/// options. Everything on it applies at once; closing it writes the settings file. It is worked with
/// the mouse or a finger on its controls, or with the arrow keys (the pad's cross) to move, left and
/// right to change, Enter (A) to choose and Escape (Start) to go back.
/// </summary>
public sealed partial class AccessPage : LongLivedService<AccessPage>
{
    public const string PageName = "AccessUI";
    public const string BrightnessName = "BrightnessUI";
    public const string WarningName = "WarningUI";

    /// <summary>Remembered in the progress store once the warning and the brightness screen have been seen.</summary>
    public const string CardsSeenKey = "AccessCardsSeen";

    internal static readonly Color Blood = new(0.62f, 0.07f, 0.06f);
    private static readonly Color Ink = new(0.86f, 0.82f, 0.76f);
    private static readonly Color ButtonColour = new(0.42f, 0.09f, 0.07f, 1f);

    private SceneObject? _page;
    private SceneObject? _brightness;
    private SceneObject? _warning;
    private KeyColumn? _keyColumn;

    /// <summary>The page of this world: the static instance may belong to another world in the same process (tests run many).</summary>
    public static AccessPage? In(GameWorld world) =>
        instance is { IsAlive: true } page && ReferenceEquals(page.World, world) ? page : null;

    public bool PageOpen => _page is { ActiveSelf: true };

    public bool AnyOpen => PageOpen || _brightness is { ActiveSelf: true } || _warning is { ActiveSelf: true };

    /// <summary>The message line under the keys: what to press, or why a key was refused.</summary>
    public string Message => _keyColumn?.Message ?? string.Empty;

    public bool Listening => _keyColumn?.Listening ?? false;

    private KeyColumn Keys => _keyColumn ??= new KeyColumn(this, _rows, () =>
    {
        _mouse?.SetWithoutNotify(World.Input.Bindings.MouseSensitivity);
        _stick?.SetWithoutNotify(World.Input.Bindings.StickSensitivity);
    });

    protected override void OnStart()
    {
        if (Owner.GetComponent<Canvas>() is null)
        {
            Owner.AddComponent<Canvas>().SortOrder = 50;
        }

        // Built in drawing order: the warning, the page over it, the brightness screen over both.
        _warning = BuildWarning();
        _page = BuildPage();
        _brightness = BuildBrightness();
    }

    protected override void OnUpdate()
    {
        if (!AnyOpen)
        {
            return;
        }

        // The page moves its own highlight with the keys; the interface's focus ring stands aside.
        if (World.Services.Get<UiEventSystem>() is { } events)
        {
            events.Focus.ScreenHasOwnFocus = true;
        }

        Navigate();
        UpdateBrightnessSymbol();
    }

    private SceneObject Screen(string name, float width, float height, out SceneObject box)
    {
        var screen = World.CreateObject(name, Owner);
        UiRect.At(screen, Vector2.Zero, Vector2.Zero, Vector2.Zero).AnchorMax = Vector2.One;
        screen.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0.8f);
        screen.AddComponent<ModalPanel>();
        box = World.CreateObject("Box", screen);
        UiRect.At(box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var image = box.AddComponent<Image>();
        image.Sprite = "Sprites/DarkPanel";
        image.Color = new Color(1f, 1f, 1f, 0.97f);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A widget's object placed by its top-left corner inside a box laid out from its top-left.</summary>
    private SceneObject Place(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = World.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2(x, y);
        rect.OffsetMax = new Vector2(x + w, y + h);
        return o;
    }

    internal Text Label(SceneObject parent, string name, string value, float x, float y, float w, float h, float size = 22f, Color? colour = null)
    {
        var t = Place(parent, name, x, y, w, h).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = colour ?? Ink;
        return t;
    }

    internal Button ButtonAt(SceneObject parent, string name, string label, float x, float y, float w, float h, Action click)
    {
        var o = Place(parent, name, x, y, w, h);
        var image = o.AddComponent<Image>();
        image.Sprite = "Sprites/MenuButton";
        image.Color = ButtonColour;
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(click);
        var t = World.CreateObject("Label", o);
        UiRect.At(t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w - 8f, h - 4f));
        var text = t.AddComponent<Text>();
        text.Value = label;
        text.FontSize = Math.Min(22f, h * 0.6f);
        text.Color = Ink;
        return b;
    }

    internal static void SetLabel(Button b, string text)
    {
        if (b.Owner.Find("Label")?.GetComponent<Text>() is { } t)
        {
            t.Value = text;
        }
    }

    private AccessOptions Options => AccessOptions.Of(World);

    private void BuildKeys(SceneObject box) => Keys.Build(box, Top, RowHeight);

    private void ShowKeys() => Keys.Show();

    private void StopListening() => Keys.StopListening();

    private bool ListenStep() => Keys.ListenStep();
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>
/// The page's look, in one place: its screens (a dimmed full-screen panel with a box in the middle),
/// labels and buttons, each placed by its top-left corner inside a box laid out from its top-left.
/// Every part of the page builds through this, so the cards, the rows and the key column match.
/// </summary>
/// <remarks>Main thread only; the widgets belong to the page's canvas and live as long as it.</remarks>
internal sealed class PageWidgets(GameWorld world, SceneObject canvas)
{
    internal static readonly Color Blood = new(0.62f, 0.07f, 0.06f);

    /// <summary>The highlight that marks the control the keys are on.</summary>
    internal static readonly Color FocusColour = new(0.62f, 0.07f, 0.06f, 0.35f);

    private static readonly Color Ink = new(0.86f, 0.82f, 0.76f);
    private static readonly Color ButtonColour = new(0.42f, 0.09f, 0.07f, 1f);

    public GameWorld World => world;

    /// <summary>A hidden screen named <paramref name="name"/> on the canvas, with its box of the given size in the middle.</summary>
    public SceneObject Screen(string name, float width, float height, out SceneObject box)
    {
        var screen = world.CreateObject(name, canvas);
        UiRect.At(screen, Vector2.Zero, Vector2.Zero, Vector2.Zero).AnchorMax = Vector2.One;
        screen.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0.8f);
        screen.AddComponent<ModalPanel>();
        box = world.CreateObject("Box", screen);
        UiRect.At(box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var image = box.AddComponent<Image>();
        image.Sprite = "Sprites/DarkPanel";
        image.Color = new Color(1f, 1f, 1f, 0.97f);
        screen.SetActive(false);
        return screen;
    }

    public SceneObject Place(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = world.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2(x, y);
        rect.OffsetMax = new Vector2(x + w, y + h);
        return o;
    }

    /// <summary>The focus highlight, made after a box's controls so it lies over the one it marks, see-through; moved by <see cref="PageFocus"/>.</summary>
    public SceneObject FocusMark(SceneObject box)
    {
        var mark = Place(box, "Focus", 0f, 0f, 10f, 10f);
        mark.AddComponent<Image>().Color = FocusColour;
        return mark;
    }

    public Text Label(SceneObject parent, string name, string value, float x, float y, float w, float h, float size = 22f, Color? colour = null)
    {
        var t = Place(parent, name, x, y, w, h).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = colour ?? Ink;
        return t;
    }

    public Button ButtonAt(SceneObject parent, string name, string label, float x, float y, float w, float h, Action click)
    {
        var o = Place(parent, name, x, y, w, h);
        var image = o.AddComponent<Image>();
        image.Sprite = "Sprites/MenuButton";
        image.Color = ButtonColour;
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(click);
        var t = world.CreateObject("Label", o);
        UiRect.At(t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w - 8f, h - 4f));
        var text = t.AddComponent<Text>();
        text.Value = label;
        text.FontSize = Math.Min(22f, h * 0.6f);
        text.Color = Ink;
        return b;
    }

    public static void SetLabel(Button b, string text)
    {
        if (b.Owner.Find("Label")?.GetComponent<Text>() is { } t)
        {
            t.Value = text;
        }
    }

    /// <summary>A button as a row for the keys: choosing it presses it.</summary>
    public static PageRow ButtonRow(Button b) => new(b.Owner, null, () => b.Press());
}

/*
 * Builds the object tree behind the banner and the card, and fills the fields that the rest of
 * AdScreen writes to. AdScreen.Of calls Build when the world's services hold no live screen, then
 * stores the result there. Banner, card, icons and close button start inactive; ShowBanner,
 * ShowCard and OnUpdate switch them on later, so building shows nothing. Child makes and parents
 * each object, and Label adds a rectangle and text to one.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Ads;

/// <summary>The screen's objects, made once per run.</summary>
public sealed partial class AdScreen
{
    private static readonly Color Ink = new(0.86f, 0.82f, 0.76f);
    private static readonly Color Blood = new(0.62f, 0.07f, 0.06f);

    private static AdScreen Build(GameWorld world)
    {
        var root = world.CreateDetached(RootName);
        root.AddComponent(new Canvas { SortOrder = 900 });
        var screen = new AdScreen();
        root.AddComponent(screen);

        // About the network's standard banner: a strip of two lines with the promoted game's icon.
        screen._banner = Child(world, root, "Banner", active: false);
        UiRect.At(screen._banner, new Vector2(0.5f, 0f), new Vector2(0f, BannerHeight / 2f), new Vector2(BannerWidth, BannerHeight));
        screen._banner.AddComponent(new Panel { Color = new Color(0.1f, 0.09f, 0.09f, 0.96f), BlocksPointer = false });
        var bannerIcon = Child(world, screen._banner, "Icon", active: false);
        UiRect.At(bannerIcon, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(44f, 44f));
        screen._bannerIcon = new Image();
        bannerIcon.AddComponent(screen._bannerIcon);
        // Across the 420-wide strip the icon covers 8 to 52 and the tag 392 to 416. The text is
        // 320 wide and centred at 230, so it covers 70 to 390 and touches neither.
        screen._bannerText = Label(world, screen._banner, "Title", string.Empty, 18f, Ink, new Vector2(20f, -11f), new Vector2(BannerWidth - 100f, 24f), new Vector2(0.5f, 0.5f));
        screen._bannerSubtitle = Label(world, screen._banner, "Subtitle", string.Empty, 13f, Ink, new Vector2(20f, 12f), new Vector2(BannerWidth - 100f, 20f), new Vector2(0.5f, 0.5f));
        Label(world, screen._banner, "Tag", "AD", 12f, Blood, new Vector2(-16f, -18f), new Vector2(24f, 16f), new Vector2(1f, 0.5f));

        screen._card = Child(world, root, "Card", active: false);
        screen._card.AddComponent(new UiRect());
        screen._card.AddComponent(new Panel { Color = new Color(0.02f, 0.02f, 0.025f, 0.97f) });
        var icon = Child(world, screen._card, "Icon", active: false);
        UiRect.At(icon, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(160f, 160f));
        screen._icon = new Image();
        icon.AddComponent(screen._icon);
        screen._title = Label(world, screen._card, "Title", string.Empty, 44f, Blood, new Vector2(0f, 10f), new Vector2(900f, 60f), new Vector2(0.5f, 0.5f));
        screen._subtitle = Label(world, screen._card, "Subtitle", string.Empty, 24f, Ink, new Vector2(0f, 70f), new Vector2(900f, 40f), new Vector2(0.5f, 0.5f));
        screen._countdown = Label(world, screen._card, "Countdown", string.Empty, 18f, Ink, new Vector2(-110f, 40f), new Vector2(200f, 30f), new Vector2(1f, 0f));

        // Its active flag doubles as state: OnUpdate counts time only while it is off, and
        // CloseCard does nothing until it is on.
        screen._close = Child(world, screen._card, "Close", active: false);
        UiRect.At(screen._close, new Vector2(1f, 0f), new Vector2(-60f, 50f), new Vector2(64f, 64f));
        screen._close.AddComponent(new Image { Color = Blood });
        var button = new Button();
        screen._close.AddComponent(button);
        Label(world, screen._close, "Label", "X", 30f, Ink, Vector2.Zero, new Vector2(64f, 64f), new Vector2(0.5f, 0.5f));
        button.OnClick.AddListener(screen.CloseCard);

        // Attached last, so the tree joins the world only once every field is set.
        world.Attach(root);
        world.MarkLongLived(root);
        return screen;
    }

    private static SceneObject Child(GameWorld world, SceneObject parent, string name, bool active = true)
    {
        // Activity is set before attaching, so a child that starts hidden is never in the tree
        // switched on.
        var obj = world.CreateDetached(name);
        obj.SetActive(active);
        world.Attach(obj, parent);
        return obj;
    }

    /// <summary>
    /// The centre is an offset from the anchor point, with y growing downwards: anchor (1, 0) and
    /// centre (-110, 40) put the countdown near the top right corner.
    /// </summary>
    private static Text Label(GameWorld world, SceneObject parent, string name, string value, float size, Color colour, Vector2 centre, Vector2 extent, Vector2 anchor)
    {
        var obj = Child(world, parent, name);
        UiRect.At(obj, anchor, centre, extent);
        var text = new Text { Value = value, FontSize = size, Color = colour };
        obj.AddComponent(text);
        return text;
    }
}

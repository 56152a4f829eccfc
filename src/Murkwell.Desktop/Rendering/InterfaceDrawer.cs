/*
 * Draw walks the nodes by index and passes each to DrawNode, then lays the focus ring, the open
 * dropdown list and the fade on top, in that order. DrawNode picks a drawing by component type, so
 * within one node later components paint over earlier ones. Textures are loaded on first use and
 * kept in two dictionaries until Dispose, so both drawing and disposing need the window's graphics
 * context. The open list and the text settings are reset at the start of each Draw, before any
 * node is drawn.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Raylib_cs;
using EngineImage = Murkwell.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Draws the laid-out interface over the 3D picture, in the event system's order, then the scene
/// fade over everything. Runs inside the frame's drawing, on the main thread.
/// </summary>
internal sealed partial class InterfaceDrawer : IDisposable
{
    /// <summary>
    /// A sprite that failed to load is held as null, which differs from a path not yet tried.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _sprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity: pixels changed inside a picture already seen do not reach its
    /// texture, and each entry keeps its picture alive until Dispose.
    /// </summary>
    private readonly Dictionary<Picture, Texture2D> _received = new(ReferenceEqualityComparer.Instance);
    private readonly FontSet _fonts;
    private (Dropdown List, UiBox Box, float Scale)? _openList;
    private InterfaceSettings _text = new();

    public InterfaceDrawer(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>
    /// Set this before the first Draw: paths already tried, failures included, are not looked up
    /// again when it changes.
    /// </summary>
    public string? ContentRoot { get; set; }

    /// <summary>Where a missing or unreadable sprite is reported (once per sprite; it is drawn as a plain rectangle).</summary>
    public Action<string>? Warn { get; set; }

    public void Draw(GameWorld world, IReadOnlyList<UiNode> nodes, int width, int height)
    {
        // Without this reset, a list recorded in an earlier frame would still be drawn after it
        // closed.
        _openList = null;
        _text = InterfaceSettings.Of(world);

        // Indexed: a foreach over the interface type would box its enumerator every frame.
        for (var i = 0; i < nodes.Count; i++)
        {
            DrawNode(nodes[i]);
        }

        // After the nodes, so none of them covers the ring; an open list still can.
        DrawFocusRing(world, nodes);

        // An open list lies over every other element, as its rows take the pointer before them.
        if (_openList is var (list, box, scale))
        {
            DrawListRows(list, box, scale);
        }

        if (world.Fade.IsActive && world.Fade.Opacity > 0f)
        {
            Raylib.DrawRectangle(0, 0, width, height, Paint.Of(world.Fade.Color, 1f, world.Fade.Opacity));
        }
    }

    /// <summary>A bright frame around the control the keyboard or pad would press, a little outside its box so its own edge still shows.</summary>
    private static void DrawFocusRing(GameWorld world, IReadOnlyList<UiNode> nodes)
    {
        var focus = world.Services.Get<UiEventSystem>()?.Focus;
        // No focus state, a hidden ring and no focused object all end here.
        if (focus is not { RingVisible: true, Focused: { } target })
        {
            return;
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            if (!ReferenceEquals(nodes[i].Object, target))
            {
                continue;
            }

            // The scale is held at 1 or more so the ring stays visible on small layouts: 0.5 still
            // gives a gap of 4 and a line of 3, while 2 gives 8 and 6. The line is drawn inward
            // from the outer edge, leaving a quarter of the gap clear.
            var scale = Math.Max(1f, nodes[i].Scale);
            var gap = 4f * scale;
            var b = nodes[i].Box;
            var outer = new Rectangle(b.X - gap, b.Y - gap, b.Width + (2 * gap), b.Height + (2 * gap));
            Raylib.DrawRectangleLinesEx(outer, 3f * scale, new RColor(255, 214, 120, 255));
            return;
        }
    }

    private void DrawNode(UiNode node)
    {
        var obj = node.Object;
        var box = node.Box;
        // Found before the loop because its state tints the node's images and text, even those
        // listed ahead of it.
        var button = Find<Button>(obj);
        // The order decides: disabled beats pressed, and pressed beats hovered. Paint clamps the
        // result, so a channel of 0.9 at 1.3 becomes 255.
        var brightness = button is null ? 1f : !button.Interactable ? 0.45f : button.IsPressed ? 0.7f : button.IsHovered ? 1.3f : 1f;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Behaviour { IsActiveAndEnabled: true })
            {
                continue;
            }

            switch (c)
            {
                case Panel p:
                    Raylib.DrawRectangleRec(Rect(box), Paint.Of(p.Color));
                    break;
                case EngineImage img:
                    DrawImage(img, box, brightness);
                    break;
                case Text t:
                    // Wrapping and drawing must use the same scaled size, or the line breaks would
                    // not suit the drawn letters.
                    DrawText(Wrapped(t, box.Width, t.FontSize * node.Scale), box, t.FontSize * node.Scale, Paint.Of(t.Color, button is null ? 1f : brightness), centre: true);
                    break;
                case Toggle tg:
                    DrawToggle(tg, box, node.Scale);
                    break;
                case Slider s:
                    DrawSlider(s, box);
                    break;
                case Dropdown d:
                    DrawDropdown(d, box, node.Scale);
                    break;
                case TouchJoystick j:
                    DrawJoystick(j, box);
                    break;
                case TouchLookPad l:
                    Raylib.DrawRectangleRoundedLinesEx(Rect(box), 0.2f, 8, 2f, new RColor(255, 255, 255, l.IsPressed ? 70 : 35));
                    break;
                case TouchButton b:
                    Raylib.DrawCircleV(box.Centre, MathF.Min(box.Width, box.Height) / 2f, new RColor(255, 255, 255, b.IsPressed ? 110 : 55));
                    DrawText(b.ButtonName, box, box.Height * 0.3f, new RColor(255, 255, 255, 160), centre: true);
                    break;
            }
        }
    }

    private void DrawImage(EngineImage img, UiBox box, float brightness)
    {
        var dest = Rect(img.DrawnBox(box));
        var fill = img.Filled ? img.FillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }

        var tint = Paint.Of(img.DrawColor, brightness);
        // A picture wins over a sprite; with neither, or with a sprite that failed to load, the
        // tinted rectangle below is drawn.
        var texture = img.Picture is { } picture ? Received(picture) : img.Sprite is null ? null : Sprite(img.Sprite);
        if (texture is { } tex)
        {
            // Source and target are cut by the same fraction, so the image is revealed from the
            // left, not squeezed: at 0.25, a 256-wide texture in a 200-wide box puts 64 texels on
            // 50 pixels.
            var src = new Rectangle(0, 0, tex.Width * fill, tex.Height);
            Raylib.DrawTexturePro(tex, src, dest with { Width = dest.Width * fill }, Vector2.Zero, 0f, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest with { Width = dest.Width * fill }, tint);
        }
    }

    /// <summary>A picture that arrived at run time, uploaded once; a new picture object is a new texture.</summary>
    private unsafe Texture2D Received(Picture picture)
    {
        if (_received.TryGetValue(picture, out var cached))
        {
            return cached;
        }

        Texture2D texture;
        // The upload reads width × height × 4 bytes through this pointer and finishes inside the
        // block, so the array need not stay pinned. The image is not unloaded, as its memory
        // belongs to the managed array.
        fixed (byte* p = picture.Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _received[picture] = texture;
        return texture;
    }

    private Texture2D? Sprite(string path)
    {
        if (_sprites.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var texture = ContentPictures.Load(ContentRoot, path, out var file);

        if (texture is null)
        {
            Warn?.Invoke($"No interface sprite '{path}' ({file ?? "no content folder"}); drawing a plain rectangle.");
        }

        // Stored even when null, otherwise a missing sprite would be searched for and reported
        // again every frame.
        _sprites[path] = texture;
        return texture;
    }

    private static T? Find<T>(SceneObject obj)
        where T : Behaviour
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && t.IsActiveAndEnabled)
            {
                return t;
            }
        }

        return null;
    }

    private static Rectangle Rect(UiBox b) => new(b.X, b.Y, b.Width, b.Height);

    /// <summary>
    /// Clearing both dictionaries makes a second call harmless. The font set came from the caller
    /// and is not released here.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _sprites.Values)
        {
            if (t is { } tex)
            {
                Raylib.UnloadTexture(tex);
            }
        }

        _sprites.Clear();
        foreach (var t in _received.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _received.Clear();
    }
}

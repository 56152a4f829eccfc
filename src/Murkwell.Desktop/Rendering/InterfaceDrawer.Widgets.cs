using System.Numerics;
using Murkwell.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Murkwell.Desktop.Rendering;

internal sealed partial class InterfaceDrawer
{
    private static readonly RColor Frame = new(150, 140, 130, 255);
    private static readonly RColor Fill = new(140, 20, 16, 255);
    private static readonly RColor Back = new(20, 18, 18, 230);
    private const string OpenArrow = "\u25b4";
    private const string ClosedArrow = "\u25be";

    private readonly Dictionary<Text, (string Source, float Width, float Size, string Lines)> _wrapped = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A label broken into lines that fit its box, kept until its text, box width or size changes,
    /// so a frame that draws the same words builds no strings.
    /// </summary>
    private string Wrapped(Text label, float width, float size)
    {
        var text = label.Value;
        if (_wrapped.TryGetValue(label, out var w) && ReferenceEquals(w.Source, text) && w.Width == width && w.Size == size)
        {
            return w.Lines;
        }

        var lines = size < 1f ? text : Wrap(text, width, size);
        if (_wrapped.Count > 4096)
        {
            _wrapped.Clear();
        }

        _wrapped[label] = (text, width, size, lines);
        return lines;
    }

    private Font _measureFont;
    private float _measureSize;
    private Func<string, float>? _measure;

    // One measuring delegate for the drawer's life, reading the font and size set just before: a
    // lambda capturing them would be made on every wrap, and in Wrapped on every cache hit too.
    private string Wrap(string text, float width, float size)
    {
        _measureFont = _fonts.For(size);
        _measureSize = size;
        _measure ??= line => Raylib.MeasureTextEx(_measureFont, line, _measureSize, 0f).X;
        return TextWrap.Wrap(text, width, _measure);
    }

    /// <summary>Text under this size (window pixels, at 100%) is small print: it is kept light enough to read on the dark screens.</summary>
    private const float SmallText = 20f;

    private void DrawText(string text, UiBox box, float size, RColor colour, bool centre)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }

        var laidOut = size;
        size = _text.TextSize(size);
        var font = _fonts.For(size);
        var measured = Raylib.MeasureTextEx(font, text, size, 0f);
        if (size > laidOut && measured.X > box.Width && box.Width > 1f)
        {
            // Grown by the interface scale or the floor: as large as still fits its box, never under the floor.
            size = MathF.Max(MathF.Max(laidOut, InterfaceSettings.MinTextPixels), size * box.Width / measured.X);
            font = _fonts.For(size);
            measured = Raylib.MeasureTextEx(font, text, size, 0f);
        }

        if (laidOut < SmallText && Greyish(colour))
        {
            colour = Readable(colour);
        }

        var pos = centre ? box.Centre - measured / 2f : new Vector2(box.X + size * 0.3f, box.Centre.Y - measured.Y / 2f);
        Raylib.DrawTextEx(font, text, pos, size, 0f, colour);
    }

    /// <summary>
    /// Small text at least as light as a mid grey (relative luminance 0.3, over 6:1 against the
    /// near-black panels) and nearly opaque: a dim colour is drawn towards the menus' warm white.
    /// </summary>
    /// <summary>A colour with little hue: the dim greys of hints and notes. Coloured text (the red titles) is left as drawn.</summary>
    private static bool Greyish(RColor c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        return max == 0 || (max - min) / (float)max < 0.35f;
    }

    internal static RColor Readable(RColor c)
    {
        const float least = 0.3f;
        static float Linear(byte v)
        {
            var s = v / 255f;
            return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }

        float Luminance(RColor x) => (0.2126f * Linear(x.R)) + (0.7152f * Linear(x.G)) + (0.0722f * Linear(x.B));
        var alpha = Math.Max(c.A, (byte)220);
        var warm = new RColor(219, 209, 194, 255);
        var result = c with { A = alpha };
        for (var t = 0.1f; Luminance(result) < least && t <= 1.001f; t += 0.1f)
        {
            result = new RColor((byte)(c.R + ((warm.R - c.R) * t)), (byte)(c.G + ((warm.G - c.G) * t)), (byte)(c.B + ((warm.B - c.B) * t)), alpha);
        }

        return result;
    }

    private void DrawToggle(Toggle t, UiBox box, float scale)
    {
        // The square takes the shorter side and sits at the left: a 200 by 40 box gives a 40 by 40
        // square.
        var side = MathF.Min(box.Width, box.Height);
        var check = new Rectangle(box.X, box.Y + (box.Height - side) / 2f, side, side);
        Raylib.DrawRectangleRec(check, Back);
        Raylib.DrawRectangleLinesEx(check, MathF.Max(1f, 2f * scale), t.Interactable ? Frame : Dim(Frame));
        if (t.IsOn)
        {
            var inset = side * 0.22f;
            Raylib.DrawRectangleRec(new Rectangle(check.X + inset, check.Y + inset, side - 2 * inset, side - 2 * inset), Fill);
        }
    }

    private static void DrawSlider(Slider s, UiBox box)
    {
        // The track is the middle 30 percent of the height: for a box 40 high it starts 6 above
        // the centre and is 12 high.
        var track = new Rectangle(box.X, box.Centre.Y - box.Height * 0.15f, box.Width, box.Height * 0.3f);
        Raylib.DrawRectangleRec(track, Back);
        Raylib.DrawRectangleRec(track with { Width = track.Width * s.NormalizedValue }, s.Interactable ? Fill : Dim(Fill));
        // The knob's centre runs from edge to edge, so at 0 or 1 half of it lies outside the box.
        var x = box.X + box.Width * s.NormalizedValue;
        Raylib.DrawCircleV(new Vector2(x, box.Centre.Y), box.Height * 0.4f, s.Interactable ? Frame : Dim(Frame));
    }

    private void DrawDropdown(Dropdown d, UiBox box, float scale)
    {
        var size = box.Height * 0.5f;
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), Back);
        Raylib.DrawRectangleLinesEx(new Rectangle(box.X, box.Y, box.Width, box.Height), MathF.Max(1f, scale), Frame);
        // The label and its arrow are drawn apart, so an open menu builds no string per frame.
        DrawText(d.SelectedText ?? string.Empty, box, size, Frame, centre: false);
        DrawText(d.IsOpen ? OpenArrow : ClosedArrow, new UiBox(box.X + box.Width - (size * 1.6f), box.Y, size * 1.6f, box.Height), size, Frame, centre: true);
        if (d.IsOpen)
        {
            // There is one slot, so if several lists are open, the last one drawn is shown.
            _openList = (d, box, scale);
        }
    }

    /// <summary>The rows of the open list: the chosen one marked, the highlighted one lit.</summary>
    private void DrawListRows(Dropdown d, UiBox box, float scale)
    {
        var size = box.Height * 0.5f;
        for (var i = 0; i < d.Options.Count; i++)
        {
            var row = Dropdown.RowBox(box, i);
            var rect = new Rectangle(row.X, row.Y, row.Width, row.Height);
            // Opaque, unlike Back, so the elements beneath do not show through the rows.
            Raylib.DrawRectangleRec(rect, new RColor(20, 18, 18, 255));
            if (i == d.Value)
            {
                Raylib.DrawRectangleRec(rect, new RColor(70, 20, 18, 255));
            }

            if (i == d.Highlighted)
            {
                Raylib.DrawRectangleLinesEx(rect, MathF.Max(1f, 2f * scale), new RColor(220, 200, 180, 255));
            }

            DrawText(d.Options[i], row, size, Frame, centre: false);
        }
    }

    private static void DrawJoystick(TouchJoystick j, UiBox box)
    {
        var radius = MathF.Min(box.Width, box.Height) / 2f;
        Raylib.DrawCircleV(box.Centre, radius, new RColor(255, 255, 255, 40));
        // A knob offset of length 1 just touches the rim: with radius 50 the centre moves 30 and
        // the knob's own radius is 20.
        Raylib.DrawCircleV(box.Centre + j.Knob * radius * 0.6f, radius * 0.4f, new RColor(255, 255, 255, 90));
    }

    /// <summary>
    /// Halves each colour by integer division and keeps alpha, so Frame becomes 75, 70, 65 at 255.
    /// </summary>
    private static RColor Dim(RColor c) => new(c.R / 2, c.G / 2, c.B / 2, c.A);
}

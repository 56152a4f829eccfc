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

        var font = _fonts.For(size);
        var lines = size < 1f ? text : TextWrap.Wrap(text, width, line => Raylib.MeasureTextEx(font, line, size, 0f).X);
        if (_wrapped.Count > 4096)
        {
            _wrapped.Clear();
        }

        _wrapped[label] = (text, width, size, lines);
        return lines;
    }

    private void DrawText(string text, UiBox box, float size, RColor colour, bool centre)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }

        var font = _fonts.For(size);
        var measured = Raylib.MeasureTextEx(font, text, size, 0f);
        var pos = centre ? box.Centre - measured / 2f : new Vector2(box.X + size * 0.3f, box.Centre.Y - measured.Y / 2f);
        Raylib.DrawTextEx(font, text, pos, size, 0f, colour);
    }

    private void DrawToggle(Toggle t, UiBox box, float scale)
    {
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
        var track = new Rectangle(box.X, box.Centre.Y - box.Height * 0.15f, box.Width, box.Height * 0.3f);
        Raylib.DrawRectangleRec(track, Back);
        Raylib.DrawRectangleRec(track with { Width = track.Width * s.NormalizedValue }, s.Interactable ? Fill : Dim(Fill));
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
        Raylib.DrawCircleV(box.Centre + j.Knob * radius * 0.6f, radius * 0.4f, new RColor(255, 255, 255, 90));
    }

    private static RColor Dim(RColor c) => new(c.R / 2, c.G / 2, c.B / 2, c.A);
}

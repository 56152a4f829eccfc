using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Each level's hint reads as lines that fit its panel.</summary>
public sealed class HintPanelTests
{
    // A generous average glyph width for the game's sans face, whose letters in running text average
    // under half the font size; a line that passes at this width fits with room to spare.
    private const float GlyphWidthPerSize = 0.6f;
    private const float LineHeightPerSize = 1.25f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void The_hint_has_real_line_breaks_and_every_line_fits_inside_its_panel(int number)
    {
        using var level = LevelHost.Play(number);
        var panel = level.Level("LevelHints/HintPanel");
        var panelSize = Size(panel.GetComponent<UiRect>()!, new Vector2(1920f, 1080f));
        var texts = new List<Text>();
        panel.GetComponentsInChildren(texts, includeInactive: true);
        var hint = texts.Single(t => t.Value.Length > 20);
        Assert.DoesNotContain("\\n", hint.Value, StringComparison.Ordinal);

        var box = Size(hint.Owner.GetComponent<UiRect>()!, panelSize);
        var lines = hint.Value.Split('\n');
        foreach (var line in lines)
        {
            var width = line.Length * hint.FontSize * GlyphWidthPerSize;
            Assert.True(width <= box.X, $"\"{line}\" is about {width:F0} wide in a box of {box.X:F0}");
        }

        Assert.True(lines.Length * hint.FontSize * LineHeightPerSize <= box.Y, $"{lines.Length} lines in a box {box.Y:F0} high");
    }

    private static Vector2 Size(UiRect rect, Vector2 parent) =>
        ((rect.AnchorMax - rect.AnchorMin) * parent) + rect.OffsetMax - rect.OffsetMin;
}

using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>Wood reads as boards: dark seams between them and at their ends, each board its own tone, rings banding along it.</summary>
public sealed class WoodTextureTests
{
    private const int Size = 240;
    private const int Boards = 6;
    private static readonly byte[] Wood = TextureMaker.Paint(TextureKind.Wood, Size);

    private static float Luma(int x, int y)
    {
        var i = ((y * Size) + x) * 4;
        return (0.3f * Wood[i]) + (0.59f * Wood[i + 1]) + (0.11f * Wood[i + 2]);
    }

    private static float Row(int y) => Enumerable.Range(0, Size).Average(x => Luma(x, y));

    [Fact]
    public void Boards_are_parted_by_dark_seams_and_each_has_its_own_tone_and_an_end_joint()
    {
        var board = Size / Boards;
        var tones = new List<float>();
        for (var b = 0; b < Boards; b++)
        {
            var seam = Row(b * board);
            var middle = Row((b * board) + (board / 2));
            Assert.True(seam < 0.7f * middle, $"board {b}: the seam row {seam:F0} is not dark against its middle {middle:F0}");
            tones.Add(middle);

            // Somewhere along the board's middle a column is much darker than the board: its end joint.
            var darkest = Enumerable.Range(0, Size).Min(x => Luma(x, (b * board) + (board / 2)));
            Assert.True(darkest < 0.6f * middle, $"board {b} has no end joint (darkest {darkest:F0}, board {middle:F0})");
        }

        Assert.True(tones.Max() - tones.Min() > 6f, $"the boards are all one tone: {string.Join(", ", tones.Select(t => t.ToString("F0")))}");
    }

    [Fact]
    public void Growth_rings_band_the_board_across_its_width()
    {
        // Down the middle column of one board, across the grain, the rings make the light and dark alternate.
        var board = Size / Boards;
        var column = Enumerable.Range(2, board - 4).Select(y => Luma(Size / 3, (2 * board) + y)).ToArray();
        var mean = column.Average();
        var crossings = column.Zip(column.Skip(1)).Count(p => (p.First - mean) * (p.Second - mean) < 0f);
        Assert.True(crossings >= 2, $"no rings across the board: {crossings} crossings of its mean");
        Assert.True(column.Max() - column.Min() > 12f, $"the rings are too faint to see: {column.Max() - column.Min():F0}");
    }
}

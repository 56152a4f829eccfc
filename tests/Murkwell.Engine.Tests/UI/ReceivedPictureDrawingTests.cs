/*
 * Checks the box and the colour an Image reports for drawing, with and without a Picture set. No
 * world or canvas is needed: DrawnBox and DrawColor are read straight from a new Image.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

/// <summary>A picture received at run time keeps its own colours and shape, whatever frame and tint the template gave its image.</summary>
public sealed class ReceivedPictureDrawingTests
{
    [Theory]
    [InlineData(200, 100, 265, 100, 32.5f, 0f, 200f, 100f)]
    [InlineData(200, 100, 100, 100, 0f, 25f, 100f, 50f)]
    [InlineData(64, 64, 80, 40, 20f, 0f, 40f, 40f)]
    public void A_received_picture_fits_its_frame_at_its_own_aspect_centred(int width, int height, float boxWidth, float boxHeight, float x, float y, float w, float h)
    {
        // The smaller of the two side ratios sets the scale: 64 by 64 in 80 by 40 gives min(1.25,
        // 0.625), so 40 by 40 with (80 - 40) / 2 = 20 left at each side. The buffer holds four
        // bytes a pixel.
        var image = new Image { Picture = new Picture(width, height, new byte[width * height * 4]) };
        // The box starts away from zero so that a result which forgets the frame's own position
        // fails.
        var drawn = image.DrawnBox(new UiBox(10f, 20f, boxWidth, boxHeight));
        Assert.Equal(new UiBox(10f + x, 20f + y, w, h), drawn);
    }

    [Fact]
    public void Only_a_received_picture_drops_the_tint_and_keeps_the_alpha()
    {
        var dark = new Color(0.2f, 0.2f, 0.25f, 0.8f);
        var placeholder = new Image { Color = dark };
        Assert.Equal(dark, placeholder.DrawColor);
        Assert.Equal(new UiBox(0f, 0f, 265f, 100f), placeholder.DrawnBox(new UiBox(0f, 0f, 265f, 100f)));

        // Red, green and blue go to 1, while the 0.8 alpha still comes from the image's Color.
        var received = new Image { Color = dark, Picture = new Picture(2, 1, new byte[8]) };
        Assert.Equal(new Color(1f, 1f, 1f, 0.8f), received.DrawColor);
    }
}

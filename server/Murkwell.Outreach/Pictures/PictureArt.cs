namespace Murkwell.Outreach.Pictures;

/// <summary>
/// Draws each app's icon and banner from its identifier: a night sky in colours picked by the
/// identifier's hash, a moon, and a house with one lit window. The same identifier always gives the
/// same picture, so caches and tests can rely on it.
/// </summary>
public static class PictureArt
{
    public const int IconSize = 128;
    public const int BannerWidth = 600;
    public const int BannerHeight = 300;

    public static byte[] Icon(string identifier)
    {
        var palette = Palette.Of(identifier);
        var canvas = new Canvas(IconSize, IconSize);
        canvas.VerticalGradient(palette.SkyTop, palette.SkyBottom);
        canvas.Disc(88, 36, 18, palette.Moon);
        canvas.Disc(80 + (int)(palette.Seed % 5), 32, 16, canvas.SkyAt(32, palette.SkyTop, palette.SkyBottom));
        DrawHouse(canvas, 24, 58, 80, palette);
        canvas.RoundCorners(20);
        return canvas.ToPng();
    }

    public static byte[] Banner(string identifier)
    {
        var palette = Palette.Of(identifier);
        var canvas = new Canvas(BannerWidth, BannerHeight);
        canvas.VerticalGradient(palette.SkyTop, palette.SkyBottom);
        canvas.Disc(470, 80, 44, palette.Moon);
        canvas.Disc(452, 70, 40, canvas.SkyAt(70, palette.SkyTop, palette.SkyBottom));
        var random = new Random((int)palette.Seed);
        for (var i = 0; i < 60; i++)
        {
            var (x, y) = (random.Next(BannerWidth), random.Next(BannerHeight / 2));
            // No star in front of the moon's dark side.
            if ((x - 470) * (x - 470) + (y - 80) * (y - 80) > 46 * 46)
            {
                canvas.Disc(x, y, 1, palette.Moon);
            }
        }
        canvas.Hills(BannerHeight - 70, 18, palette.Ground, palette.Seed);
        DrawHouse(canvas, 60, 90, 170, palette);
        canvas.Fog(BannerHeight - 60, palette.Fog);
        return canvas.ToPng();
    }

    private static void DrawHouse(Canvas canvas, int left, int top, int width, Palette palette)
    {
        var wallTop = top + width * 2 / 5;
        var bottom = top + width;
        canvas.Triangle(left - width / 12, wallTop, left + width + width / 12, wallTop, left + width / 2, top, palette.House);
        canvas.Rectangle(left, wallTop, left + width, bottom, palette.House);
        var window = width / 6;
        canvas.Rectangle(left + width / 5, wallTop + window, left + width / 5 + window, wallTop + 2 * window, palette.Window);
        canvas.Rectangle(left + width * 3 / 5, wallTop + window * 2, left + width * 3 / 5 + window, bottom, palette.Door);
    }
}

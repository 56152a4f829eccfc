namespace Murkwell.Outreach.Pictures;

/// <summary>The colours of one app's pictures, chosen by a stable hash of its identifier.</summary>
internal readonly record struct Palette(uint Seed, Rgba SkyTop, Rgba SkyBottom, Rgba Moon, Rgba House, Rgba Window, Rgba Door, Rgba Ground, Rgba Fog)
{
    public static Palette Of(string identifier)
    {
        // FNV-1a: string.GetHashCode changes from run to run, and the pictures must not.
        var hash = 2166136261u;
        foreach (var c in identifier)
        {
            hash = (hash ^ c) * 16777619u;
        }

        var hue = (hash % 360) / 360.0;
        return new Palette(
            hash,
            Rgba.FromHsv(hue, 0.6, 0.22),
            Rgba.FromHsv((hue + 0.08) % 1, 0.5, 0.45),
            new Rgba(236, 232, 200, 255),
            new Rgba(14, 12, 18, 255),
            Rgba.FromHsv(0.12 + (hash >> 12) % 8 / 100.0, 0.8, 1.0),
            new Rgba(40, 26, 20, 255),
            Rgba.FromHsv((hue + 0.4) % 1, 0.35, 0.12),
            new Rgba(200, 205, 215, 90));
    }
}

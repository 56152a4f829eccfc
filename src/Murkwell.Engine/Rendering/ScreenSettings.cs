namespace Murkwell.Engine.Rendering;

/// <summary>
/// The window's size and mode as the game sees and sets them (a service). The window fills
/// <see cref="Resolutions"/> from the monitor and applies changes at the start of the next frame;
/// headless runs keep the values only. Changes never rebuild the world, so the game state survives them.
/// </summary>
public sealed class ScreenSettings
{
    private readonly List<Resolution> _resolutions = new() { new(1280, 720) };

    public IReadOnlyList<Resolution> Resolutions => _resolutions;

    public Resolution Current { get; private set; } = new(1280, 720);

    public bool FullScreen { get; private set; }

    /// <summary>Frames are synchronised to the display (every or every second vertical blank).</summary>
    public bool VSync => VSyncCount > 0;

    /// <summary>
    /// Vertical blanks per frame: 0 off (frames as fast as the cap allows), 1 every blank, 2 every
    /// second blank (half the display's rate). The window opens with 1.
    /// </summary>
    public int VSyncCount { get; private set; } = 1;

    public const int MaxVSyncCount = 2;

    /// <summary>Grows by one on every change; the window compares it with what it applied.</summary>
    public int Version { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        var r = new Resolution(Math.Max(320, width), Math.Max(200, height));
        if (r == Current && fullScreen == FullScreen)
        {
            return;
        }

        Current = r;
        FullScreen = fullScreen;
        Version++;
    }

    public void SetVSync(bool on) => SetVSyncCount(on ? 1 : 0);

    public void SetVSyncCount(int count)
    {
        count = Math.Clamp(count, 0, MaxVSyncCount);
        if (count != VSyncCount)
        {
            VSyncCount = count;
            Version++;
        }
    }

    /// <summary>The window's size at first start, entry 0 of the list.</summary>
    public static readonly Resolution DefaultWindow = new(1280, 720);

    /// <summary>
    /// Set by the window: the sizes the monitor offers, duplicates dropped, smallest first from the
    /// default window's size up, then the smaller ones. A settings file keeps an index into the list,
    /// and entry 0 has always been the default window: files written before the smaller sizes were
    /// offered keep meaning what they meant.
    /// </summary>
    public void SetSupported(IEnumerable<Resolution> resolutions)
    {
        var list = resolutions.Where(r => r.Width > 0 && r.Height > 0).Distinct()
            .OrderBy(r => r.Width < DefaultWindow.Width || r.Height < DefaultWindow.Height ? 1 : 0)
            .ThenBy(r => r.Width).ThenBy(r => r.Height).ToList();
        if (list.Count > 0)
        {
            _resolutions.Clear();
            _resolutions.AddRange(list);
        }
    }

    /// <summary>
    /// The screen's orientation: a window taller than wide is portrait, any other landscape, unless a
    /// device (or a test turning the device) says otherwise through <see cref="SetOrientation"/>.
    /// </summary>
    public ScreenOrientation Orientation => _orientation ?? (Current.Height > Current.Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);

    private ScreenOrientation? _orientation;

    public void SetOrientation(ScreenOrientation? orientation) => _orientation = orientation;

    /// <summary>Set by the window when the player resizes it, so the game reads the real size; not a change to apply.</summary>
    public void ReportWindowSize(int width, int height) => Current = new Resolution(width, height);
}

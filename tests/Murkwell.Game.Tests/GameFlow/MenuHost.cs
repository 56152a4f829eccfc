using Murkwell.Engine.Hosting;
using Murkwell.Engine.Platform;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>
/// The real game content on a headless host with frames of 0.02 s, a data folder of its own that
/// outlives the host (for runs that follow each other) and a local clock the test sets.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    private MenuHost(HeadlessHost host, string dataDir, DateTime now)
    {
        Host = host;
        DataDir = dataDir;
        Now = now;
        host.World.Services.Set(new LocalClock { Now = () => Now });
        host.World.Services.Set(Ui);
        host.World.Input.Backend = Pointer;
    }

    /// <summary>The interface's pointer routing, as the window has it; lays the screen out at 1280 x 720.</summary>
    public UiEventSystem Ui { get; } = new();

    /// <summary>The mouse and touch screen: clicks and drags at screen positions.</summary>
    public TestPointer Pointer { get; } = new();

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    /// <summary>The device's local date and time as the game reads it.</summary>
    public DateTime Now { get; set; }

    public Engine.Core.GameWorld World => Host.World;

    public HeadlessApplication App => (HeadlessApplication)World.Services.Require<IApplication>();

    public static DateTime Day0 { get; } = new(2026, 3, 14, 21, 30, 0, DateTimeKind.Local);

    /// <param name="cardsSeen">Starts as a player who has been through the content warning and brightness screen once.</param>
    public static MenuHost Start(string? dataDir = null, DateTime? now = null, string? scene = null, float frameSeconds = 0.02f, string? content = null, bool cardsSeen = true)
    {
        ForgetServices();
        dataDir ??= NewDataDir();
        var host = HeadlessHost.Start(dataDir, [typeof(UserDataManager).Assembly], content ?? RepositoryContent(), scene, frameSeconds);
        if (cardsSeen)
        {
            host.World.Store.SetInt(Murkwell.Game.Access.AccessPage.CardsSeenKey, 1);
        }

        return new MenuHost(host, dataDir, now ?? Day0);
    }

    /// <summary>A fresh install that has reached the main menu and dismissed nothing.</summary>
    public static MenuHost AtMainMenu(string? dataDir = null, DateTime? now = null, float frameSeconds = 0.02f, bool cardsSeen = true)
    {
        var host = Start(dataDir, now, frameSeconds: frameSeconds, cardsSeen: cardsSeen);
        Assert.True(host.Arrive("start"), "the main menu never opened");
        return host;
    }

    /// <summary>
    /// Waits for the privacy notice a fresh install shows a second after start and accepts it with a
    /// click, as a player does before playing; while it is up the pointer stays free and the crosshair hides.
    /// </summary>
    public void AcceptPrivacyNotice()
    {
        Assert.True(Host.StepUntil(() => PopUpManager.instance?.IsPolicyPanelShown ?? false, 120), "the privacy notice never showed");
        Assert.True(ClickOn("/PopUpManager/PrivacyPanel/AcceptButton"));
        Assert.False(PopUpManager.instance!.IsPolicyPanelShown);
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "murkwell-menus-" + Guid.NewGuid().ToString("N"));

    /// <summary>Steps until the scene is open, its fade over and its first frame run; presses are taken from then on.</summary>
    public bool Arrive(string scene, int maxFrames = 500)
    {
        // Budgets are written for frames of 0.02 s; shorter frames get as much time, not as many frames.
        maxFrames = (int)Math.Ceiling(maxFrames * 0.02 / Host.FrameSeconds);
        return ArriveWithin(scene, maxFrames);
    }

    private bool ArriveWithin(string scene, int maxFrames)
    {
        if (!Host.StepUntilScene(scene, maxFrames) || !Host.StepUntil(() => !World.Fade.IsActive, (int)Math.Ceiling(4 / Host.FrameSeconds)))
        {
            return false;
        }

        Host.Step();
        return string.Equals(Host.SceneName, scene, StringComparison.OrdinalIgnoreCase);
    }

    public bool Press(string path) => Host.Press(path);

    /// <summary>Clicks where the element at the path is drawn now, through the same hit-testing as the mouse; false when it is not on screen.</summary>
    public bool ClickOn(string path)
    {
        if (Host.ScreenPoint(path) is not { } at)
        {
            return false;
        }

        Host.Click(at);
        return true;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(double seconds) => Host.Step((int)Math.Round(seconds / Host.FrameSeconds));

    public bool Active(string path) => World.FindByPath(path) is { ActiveInHierarchy: true };

    /// <summary>Goes to a scene the way a fade would, without the fade.</summary>
    public void Open(string scene)
    {
        World.Scenes.LoadScene(scene);
        Assert.True(Arrive(scene, 20));
    }

    public void Dispose()
    {
        Host.Dispose();
        ForgetServices();
    }

    public void DeleteData()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ForgetServices()
    {
        UserDataManager.instance = null;
        SoundManager.instance = null;
        MusicManager.instance = null;
        AdsManager.instance = null;
        PopUpManager.instance = null;
        OrvoAds.instance = null;
        CPManager.instance = null;
        FrameRateOverlay.instance = null;
        Murkwell.Game.Access.AccessPage.instance = null;
        Murkwell.Game.Access.AccessHud.instance = null;
    }

    /// <summary>A copy of the game's content in a fresh folder, for tests that break a file of it.</summary>
    public static string CopyOfContent()
    {
        var source = RepositoryContent();
        var copy = Path.Combine(Path.GetTempPath(), "murkwell-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    public static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No folder above the tests holds Murkwell.slnx.");
    }
}

using System.Reflection;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Hosting;

/// <summary>
/// Steps a world with a fixed real frame time and no devices, and drives it the way a player would:
/// pressing buttons by object path, pushing keys, holding axes. Every run of the same script is the
/// same run, which is what scenario tests and automation rely on.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(GameWorld world, float frameSeconds = 0.02f)
    {
        World = world;
        FrameSeconds = frameSeconds;

        // Scripts count frames: a background load must take the same frames in every run.
        world.Scenes.FrameLockedLoads = true;
    }

    public static HeadlessHost Start(string dataDir, IEnumerable<Assembly> componentAssemblies, string? contentRoot = null, string? scene = null, float frameSeconds = 0.02f)
    {
        var world = new WorldSetup
        {
            DataDir = dataDir,
            ContentRoot = contentRoot,
            ComponentAssemblies = componentAssemblies.ToList(),
            Console = null,
            KeepLogLines = true,
        }.Create();
        var host = new HeadlessHost(world, frameSeconds);
        host.LoadFirstScene(scene);
        return host;
    }

    public GameWorld World { get; }

    public float FrameSeconds { get; set; }

    public int Frame => World.Time.FrameCount;

    public string SceneName => World.Scenes.ActiveScene.Name;

    /// <summary>Opens build position 0, or the named scene; false when it could not, and the error screen shows.</summary>
    public bool LoadFirstScene(string? scene = null) => FirstScene.Open(World, scene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (World.QuitRequested)
            {
                return false;
            }

            World.Step(FrameSeconds);
        }

        return condition();
    }

    public bool StepUntilScene(string scene, int maxFrames = 10_000) =>
        StepUntil(() => string.Equals(SceneName, scene, StringComparison.OrdinalIgnoreCase), maxFrames);

    /// <summary>Clicks the button at the object path; false when there is none or it did not take the click.</summary>
    public bool Press(string path) => PressButton(World, path);

    public static bool PressButton(GameWorld world, string path)
    {
        var obj = world.FindByPath(path);
        var button = obj?.GetComponent<Button>();
        if (button is null)
        {
            world.Log.Warning($"No button at '{path}'.");
            return false;
        }

        return button.Press();
    }

    /// <summary>
    /// A left click at a window position, as the mouse makes it: down in the next frame, up in the
    /// one after; both frames are stepped. It reaches whatever the hit-testing finds there.
    /// </summary>
    public void Click(System.Numerics.Vector2 at)
    {
        World.Input.QueueClick(at);
        Step(2);
    }

    /// <summary>Where the player sees an interface object now: the centre of its box; none when it is not on screen.</summary>
    public System.Numerics.Vector2? ScreenPoint(string path)
    {
        var events = World.Services.Get<UiEventSystem>();
        var nodes = new List<UiNode>();
        UiLayout.Collect(World, events?.ScreenWidth ?? 1280f, events?.ScreenHeight ?? 720f, nodes);
        foreach (var n in nodes)
        {
            if (n.Object.Path == path)
            {
                return n.Box.Centre;
            }
        }

        return null;
    }

    /// <summary>The key goes down in the next frame.</summary>
    public void Key(Key key) => World.Input.QueueKeyDown(key);

    public void Dispose()
    {
        World.Dispose();
        World.Store.Dispose();
        World.Log.Dispose();
    }
}

using System.Text.Json;
using Murkwell.Desktop.Cli;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Input;

namespace Murkwell.Desktop.App;

/// <summary>
/// The composition root: builds the world, opens the first scene and runs the frames through the
/// chosen front end, carrying out the automation options frame by frame. The last line it prints
/// is a JSON summary of the run.
/// </summary>
public static class GameApp
{
    /// <summary>The exit code of a start without a display and without --headless.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The exit code of a start that could not go on: the data folder held, the content unreadable, no scene built.</summary>
    public const int CouldNotStartExitCode = 1;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine("Murkwell: " + error);
            stderr.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        StartupJit.Begin();

        if (ContentProblem(options.ContentDir) is { } unreadable)
        {
            stderr.WriteLine("Murkwell could not start: " + unreadable);
            return CouldNotStartExitCode;
        }

        // The world (data folder, log, store, content index, the first scene's file) is made on a
        // worker while the window opens on this thread: the two are the longest waits of a start and
        // neither needs the other. The world is touched here only once the worker has finished.
        NativeOutput.Quiet = !options.Verbose;
        var setup = Task.Run(() => CreateWorld(options, stderr));
        var noWindow = string.Empty;
        var created = options.Headless ? null : FrontEnds.OpenWindow(options, out noWindow);
        GameWorld world;
        try
        {
            world = setup.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            created?.Dispose();
            stderr.WriteLine("Murkwell could not start: " + ex.Message);
            return CouldNotStartExitCode;
        }

        created = FrontEnds.Prepare(options, world, created);
        if (created is null)
        {
            // A game that cannot be seen must not run on unseen: say so and stop.
            stderr.WriteLine($"Murkwell: no window could be opened ({noWindow}). Run it on a desktop, or give --headless to run without a display.");
            world.Log.Info(BuildInfo.StartLine("none (no window)"));
            world.Log.Info($"No window could be opened ({noWindow}); not starting without --headless.");
            world.Dispose();
            world.Store.Dispose();
            world.Log.Dispose();
            return NoDisplayExitCode;
        }

        using var frontEnd = created;
        var frames = 0;
        var started = true;
        try
        {
            frontEnd.Attach(world);
            if (options.Difficulty is { } difficulty)
            {
                // Chosen as the level select would, before any scene can read it, and kept for later runs as that choice is.
                Murkwell.Game.Common.DifficultyTable.Choose(world.Store, difficulty);
            }

            started = FirstScene.Open(world, options.Scene, out var failure);
            if (!started)
            {
                stderr.WriteLine("Murkwell could not start: " + failure);
            }

            // The error screen runs as any screen does, until its QUIT (or the frame count) ends the run.
            frames = RunFrames(world, frontEnd, options);
        }
        finally
        {
            var store = world.Store;
            world.Dispose();
            store.Save();
            if (options.PrintStore)
            {
                stdout.WriteLine(store.ToJson());
            }

            stdout.WriteLine(Summary(world, frames, frontEnd.SceneDrawCalls, options.CountAllocationsFrom is null ? null : _allocated));
            store.Dispose();
            world.Log.Dispose();
        }

        return started ? 0 : CouldNotStartExitCode;
    }

    /// <summary>Any thread: the world as the options ask for it, its first scene's file read on a further worker.</summary>
    private static GameWorld CreateWorld(CommandLineOptions options, TextWriter stderr)
    {
        var world = new WorldSetup
        {
            DataDir = options.DataDir,
            ContentRoot = options.ContentDir,
            ComponentAssemblies = [typeof(Murkwell.Game.GameFlow.UserDataManager).Assembly],
            Console = stderr,
            ConsoleMinimum = options.Verbose ? Engine.Diagnostics.LogLevel.Information : Engine.Diagnostics.LogLevel.Warning,
        }.Create();

        if (options.Headless)
        {
            world.Log.Info(BuildInfo.StartLine("none (headless)"));
        }

        Murkwell.Game.Outreach.OutreachSetup.Apply(world, options.Outreach);
        if (options.Seed is { } seed)
        {
            Murkwell.Game.Levels.NightArrangement.Of(world).Seed = seed;
        }

        // With a fixed frame time a run is a script that counts frames; background loads then keep step.
        world.Scenes.FrameLockedLoads = options.Headless || options.Dt is not null;
        world.Scenes.BuildWorkInBackground = !world.Scenes.FrameLockedLoads;
        _ = world.Scenes.Prefetch(options.Scene);
        return world;
    }

    /// <summary>Why the content folder (the one named, or the one beside the game) cannot be read, or none.</summary>
    private static string? ContentProblem(string? named)
    {
        var root = named ?? Engine.Content.ContentLibrary.FindContentRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            return "the game's content folder was not found (looked beside the executable and up the folder tree).";
        }

        var label = named ?? root;
        if (!Directory.Exists(root))
        {
            return $"the content folder '{label}' does not exist.";
        }

        try
        {
            using var buildList = File.OpenRead(Path.Combine(root, "Scenes", "build.json"));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the content folder '{label}' cannot be read (Scenes/build.json: {ex.Message})";
        }
    }

    /// <summary>
    /// Bytes the main thread allocated in the counted frames' own work (showing the last frame,
    /// update, drawing, end of frame); the automation's bookkeeping between them is left out.
    /// </summary>
    private static long _allocated;

    private static int RunFrames(GameWorld world, IFrontEnd frontEnd, CommandLineOptions options)
    {
        var actions = options.Actions.OrderBy(a => a.Frame).ToList();
        var next = 0;
        var frames = 0;
        _allocated = 0;
        while (options.Frames is not { } limit || frames < limit)
        {
            var counting = options.CountAllocationsFrom is { } from && world.Time.FrameCount + 1 >= from;
            var mark = GC.GetAllocatedBytesForCurrentThread();
            if (!frontEnd.BeginFrame(out var realDelta))
            {
                break;
            }

            Count(counting, ref mark);

            var frame = world.Time.FrameCount + 1;
            var pending = next;
            while (pending < actions.Count && actions[pending].Frame == frame)
            {
                if (actions[pending].Kind == FrameActionKind.Axis && CommandLineOptions.TryParseAxis(actions[pending].Target, out var axis, out var value))
                {
                    if (value == 0f)
                    {
                        world.Input.ClearAxis(axis);
                    }
                    else
                    {
                        world.Input.SetAxis(axis, value);
                    }
                }

                if (actions[pending].Kind == FrameActionKind.Key)
                {
                    if (InputState.TryParseKey(actions[pending].Target, out var key))
                    {
                        world.Input.QueueKeyDown(key);
                    }
                    else
                    {
                        world.Log.Warning($"--key: no key named '{actions[pending].Target}'.");
                    }
                }
                else if (actions[pending].Kind == FrameActionKind.Click)
                {
                    world.Input.QueueClick(CommandLineOptions.ParsePoint(actions[pending].Target));
                }

                pending++;
            }

            mark = GC.GetAllocatedBytesForCurrentThread();
            world.Update(options.Dt ?? realDelta);
            Count(counting, ref mark);
            if (frames == 0 && options.Level is { } level)
            {
                StartLevel(world, level);
            }

            for (; next < pending; next++)
            {
                if (actions[next].Kind == FrameActionKind.Press)
                {
                    HeadlessHost.PressButton(world, actions[next].Target);
                }
                else if (actions[next].Kind == FrameActionKind.Place)
                {
                    Place(world, CommandLineOptions.ParsePlace(actions[next].Target));
                }
            }

            mark = GC.GetAllocatedBytesForCurrentThread();
            frontEnd.Render(world);
            Count(counting, ref mark);
            foreach (var shot in actions.Where(a => a.Kind == FrameActionKind.Screenshot && a.Frame == frame))
            {
                if (!frontEnd.SaveScreenshot(shot.Target))
                {
                    world.Log.Warning($"--screenshot: no picture of frame {frame} ({shot.Target}); screenshots need the window.");
                }
            }

            mark = GC.GetAllocatedBytesForCurrentThread();
            world.EndFrame();
            Count(counting, ref mark);
            frames++;
            if (world.QuitRequested)
            {
                break;
            }
        }

        return frames;
    }

    private static void Count(bool counting, ref long mark)
    {
        if (counting)
        {
            _allocated += GC.GetAllocatedBytesForCurrentThread() - mark;
        }
    }

    /// <summary>
    /// Stands the player somewhere, as a fixed view for pictures of a room: the body keeps its height
    /// and is told it was placed, so its look starts from the new facing.
    /// </summary>
    private static void Place(GameWorld world, (float X, float Z, float Yaw, float? Pitch) at)
    {
        if (world.FindWithTag("Player") is not { } player)
        {
            world.Log.Warning("--place: there is no player in this frame.");
            return;
        }

        player.Transform.Position = new System.Numerics.Vector3(at.X, player.Transform.Position.Y, at.Z);
        player.Transform.Rotation = Murkwell.Engine.Core.EulerMath.FromEuler(0f, at.Yaw, 0f);
        if (at.Pitch is { } pitch && player.GetComponentInChildren<Murkwell.Engine.Rendering.Camera>() is { } eye && eye.Owner != player)
        {
            // The look's pitch is the head's, under the body's turn; a positive pitch raises the view.
            eye.Transform.LocalRotation = Murkwell.Engine.Core.EulerMath.FromEuler(-pitch, 0f, 0f);
        }

        player.SendMessage("FaceAsPlaced");
    }

    /// <summary>
    /// Goes to a level as the level select would: the first frame has let the services start and seed
    /// the store, so the level number is written and the gameplay loading screen replaces this scene.
    /// </summary>
    private static void StartLevel(GameWorld world, int level)
    {
        const string loading = "GamePlayLoading";
        // Checked before anything is written, so a missing scene leaves the stored level as it was
        // and the run goes on in the current scene.
        if (world.Scenes.IndexOf(loading) < 0)
        {
            world.Log.Error($"--level: the scene '{loading}' is not in the build list.");
            return;
        }

        // Written and saved before the load is requested, so the number is in place for the
        // loading scene.
        world.Store.SetInt("CurrentLevel", level);
        world.Store.Save();
        world.Scenes.LoadScene(loading);
    }

    private static string Summary(GameWorld world, int frames, int drawCalls, long? allocated)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("scene", world.Scenes.ActiveScene.Name);
            json.WriteNumber("buildIndex", world.Scenes.ActiveScene.BuildIndex);
            json.WriteNumber("frames", frames);
            json.WriteNumber("timeScale", world.Time.TimeScale);
            json.WriteNumber("gameTime", Math.Round(world.Time.GameTime, 4));
            json.WriteNumber("errors", world.Log.ErrorCount);
            json.WriteNumber("warnings", world.Log.WarningCount);
            json.WriteBoolean("quit", world.QuitRequested);
            json.WriteNumber("drawCalls", drawCalls);
            if (allocated is { } bytes)
            {
                json.WriteNumber("allocatedBytes", bytes);
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}

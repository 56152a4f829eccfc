using System.Diagnostics;
using System.Numerics;
using Murkwell.Desktop.Rendering;
using Murkwell.Desktop.Window;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Storage;
using Raylib_cs;
using Color = Murkwell.Engine.Core.Color;

namespace Murkwell.Bench;

/// <summary>
/// Frame rates of the window with no frame cap (needs a display; under CI run it inside Xvfb):
/// the Showcase scene at 1280×720, and 2,000 lit boxes drawn by the game's renderer against a bare
/// raylib loop drawing the same boxes with the same program and lights in the same window; and the
/// bytes one steady window frame of level 3 allocates (update, 3D view, interface and present),
/// which should be none, as a headless frame's are.
/// </summary>
public sealed partial class RenderBenchmark : IWindowedBenchmark
{
    private const int Boxes = 2000;
    private const double Seconds = 1.5;
    private const int Turns = 3;

    public string Group => "render";

    public IReadOnlyList<string> Windows { get; } =
        ["boxes", "showcase", "level2", "level4", "level6", "alloc", .. Enumerable.Range(1, DrawsBenchmark.Levels).Select(l => "draws" + l)];

    public void Run(TextWriter output)
    {
        foreach (var window in Windows)
        {
            RunWindow(window, output);
        }
    }

    public void RunWindow(string window, TextWriter output)
    {
        switch (window)
        {
            case "boxes":
                Boxes2000(output);
                break;
            case "showcase":
                Showcase(output);
                break;
            case "level2":
                LevelTwoEffects(output);
                break;
            case "level4":
                LevelFourEffects(output);
                break;
            case "level6":
                LevelSixEffects(output);
                break;
            case "alloc":
                WindowFrameAllocations(output);
                break;
            default:
                LevelDrawCalls(output, int.Parse(window.AsSpan("draws".Length), System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void Boxes2000(TextWriter output)
    {
        var window = WindowFrontEnd.TryOpen(null, out var reason);
        if (window is null)
        {
            output.WriteLine($"# render: skipped ({reason})");
            return;
        }

        double ours, bare;
        using (window)
        {
            Raylib.SetTargetFPS(0);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            using var world = BoxWorld();

            // The bare loop draws with the plain program and no shadows or finish: so does ours here.
            var plain = new QualitySettings();
            plain.ApplyPreset(2);
            plain.TextureQuality = 0;
            world.Services.Set(plain);
            window.Attach(world);
            (ours, bare) = BareLoop(world, () =>
            {
                window.BeginFrame(out _);
                world.Update(1f / 60f);
                window.Render(world);
                world.EndFrame();
            }, window.Present);
        }

        output.WriteLine(Measure.Figure("boxes_fps", ours, "fps"));
        output.WriteLine(Measure.Figure("bare_boxes_fps", bare, "fps"));
        output.WriteLine(Measure.Figure("render_ratio", ours / bare, "ratio"));
    }

    private static double FramesPerSecond(Action frame)
    {
        for (var i = 0; i < 30; i++)
        {
            frame();
        }

        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < Seconds)
        {
            frame();
            frames++;
        }

        return frames / clock.Elapsed.TotalSeconds;
    }

    /// <summary>A dark hall of 2,000 boxes, a camera with a torch and three lamps.</summary>
    private static GameWorld BoxWorld()
    {
        var world = new GameWorld(new MemoryProgressStore(), new GameLog());
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.FogDensity = 0.04f;
        var eye = world.CreateObject("Eye");
        eye.Transform.LocalPosition = new Vector3(0, 6, -30);
        eye.Transform.LocalEulerAngles = new Vector3(12, 0, 0);
        eye.AddComponent<Camera>().FarClip = 200;
        var torch = eye.AddComponent<Light>();
        torch.Type = LightKind.Spot;
        torch.Intensity = 2.5f;
        torch.Range = 60;
        for (var i = 0; i < 3; i++)
        {
            var lamp = world.CreateObject("Lamp" + i);
            lamp.Transform.LocalPosition = new Vector3(-20 + 20 * i, 4, 10);
            lamp.AddComponent<Light>().Range = 25;
        }

        foreach (var (position, size) in BoxPlacements())
        {
            var box = world.CreateObject("Box");
            box.Transform.LocalPosition = position;
            var r = box.AddComponent<MeshRenderer>();
            r.Size = size;
            r.Texture = TextureKind.Wood;
            r.Color = new Color(0.8f, 0.7f, 0.6f);
        }

        return world;
    }

    private static IEnumerable<(Vector3 Position, Vector3 Size)> BoxPlacements()
    {
        for (var i = 0; i < Boxes; i++)
        {
            var x = i % 50 - 25;
            var z = i / 50;
            yield return (new Vector3(x * 1.2f, 0.5f + (i % 7) * 0.1f, z * 1.2f), new Vector3(0.8f, 1f + (i % 5) * 0.2f, 0.8f));
        }
    }

    /// <summary>
    /// The same boxes, program, lights and texture, drawn by hand with nothing of the engine in the
    /// loop, measured in turns with our renderer; each side's best turn counts, so a burst of load
    /// from elsewhere on the machine does not land on one side only.
    /// </summary>
    private static unsafe (double Ours, double Bare) BareLoop(GameWorld world, Action ourFrame, Action present)
    {
        using var lit = new LitProgram();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        var pixels = TextureMaker.Paint(TextureKind.Wood, 512);
        var texture = SceneRenderer.Upload(pixels, 512);

        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        var matrices = BoxPlacements().Select(b => Matrix4x4.Transpose(Matrix4x4.CreateScale(b.Size) * Matrix4x4.CreateTranslation(b.Position) * mirror)).ToArray();
        var eye = Camera.FindActive(world)!.Transform;
        var view = new Camera3D(SceneRenderer.ToDevice(eye.Position), SceneRenderer.ToDevice(eye.Position + eye.Forward), Vector3.UnitY, 60f, CameraProjection.Perspective);
        void BareFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode3D(view);
            Rlgl.DisableBackfaceCulling();
            lit.SetFrame(world, view.Position);
            foreach (var m in matrices)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
                lit.SetSurface(Vector2.One, Color.Black);
                Raylib.DrawMesh(mesh, material, m);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        double ours = 0, bare = 0;
        for (var turn = 0; turn < Turns; turn++)
        {
            ours = Math.Max(ours, FramesPerSecond(ourFrame));
            // Our last frame waits in the back buffer for the next frame's start; it is shown before the bare loop draws.
            present();
            bare = Math.Max(bare, FramesPerSecond(BareFrame));
        }

        Raylib.UnloadMesh(mesh);
        Raylib.UnloadTexture(texture);
        return (ours, bare);
    }

    /// <summary>
    /// Level 3 in the window with its HUD, lamps, torch and furniture, after the level has been built,
    /// the player has settled and the night's first uses have happened (the Lodger's first walk at
    /// about 10 s, the first caption): the bytes allocated on the main thread per frame over 600 frames.
    /// </summary>
    private static void WindowFrameAllocations(TextWriter output)
    {
        var window = WindowFrontEnd.TryOpen(1f / 60f, out var reason);
        if (window is null)
        {
            output.WriteLine($"# window_frame_alloc_bytes: skipped ({reason})");
            return;
        }

        var data = Directory.CreateTempSubdirectory("murkwell-bench-window-").FullName;
        using (window)
        {
            Raylib.SetTargetFPS(0);
            var world = new WorldSetup { DataDir = data, ContentRoot = GamePlayWorld.ContentFolder(), ComponentAssemblies = [typeof(Murkwell.Game.GameFlow.UserDataManager).Assembly], Console = null }.Create();
            window.Attach(world);
            world.Store.SetInt("CurrentLevel", 3);
            void Frame()
            {
                window.BeginFrame(out var delta);
                world.Update(delta);
                window.Render(world);
                world.EndFrame();
            }

            if (!world.Scenes.LoadSceneNow("GamePlay"))
            {
                output.WriteLine("# window_frame_alloc_bytes: skipped (the gameplay scene could not be opened)");
            }
            else
            {
                for (var i = 0; i < 1000; i++)
                {
                    Frame();
                }

                if (world.FindFirst<Murkwell.Game.GameFlow.GameManager>()?.LevelObject is not { Name: "Level (3)" })
                {
                    throw new InvalidOperationException("Level 3 was not built; the figure would measure an empty scene.");
                }

                const int frames = 600;
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < frames; i++)
                {
                    Frame();
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                output.WriteLine(Measure.Figure("window_frame_alloc_bytes", allocated / (double)frames, "bytes"));
            }

            world.Dispose();
            world.Store.Dispose();
            world.Log.Dispose();
        }

        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The meshes one frame of a level draws from its spawn point, still parts merged as the game
    /// draws them; the most of eight headings there; then with merging off for comparison.
    /// </summary>
    internal static void LevelDrawCalls(TextWriter output, int level)
    {
        var name = $"level{level}_draw_calls";
        var window = WindowFrontEnd.TryOpen(1f / 60f, out var reason);
        if (window is null)
        {
            output.WriteLine($"# {name}: skipped ({reason})");
            return;
        }

        var data = Directory.CreateTempSubdirectory("murkwell-bench-draws-").FullName;
        using (window)
        {
            Raylib.SetTargetFPS(0);
            var world = new WorldSetup { DataDir = data, ContentRoot = GamePlayWorld.ContentFolder(), ComponentAssemblies = [typeof(Murkwell.Game.GameFlow.UserDataManager).Assembly], Console = null }.Create();
            var quality = new QualitySettings();
            world.Services.Set(quality);
            window.Attach(world);
            world.Store.SetInt("CurrentLevel", level);
            void Frame()
            {
                window.BeginFrame(out var delta);
                world.Update(delta);
                window.Render(world);
                world.EndFrame();
            }

            if (!world.Scenes.LoadSceneNow("GamePlay"))
            {
                output.WriteLine($"# {name}: skipped (the gameplay scene could not be opened)");
            }
            else
            {
                for (var i = 0; i < 120; i++)
                {
                    Frame();
                }

                if (world.FindFirst<Murkwell.Game.GameFlow.GameManager>()?.LevelObject is not { } built || built.Name != $"Level ({level})")
                {
                    throw new InvalidOperationException($"Level {level} was not built; the figure would count an empty scene.");
                }

                output.WriteLine(Measure.Figure(name, window.SceneDrawCalls, "calls"));
                // The busiest of eight headings from the spawn point: what a player turning round sees.
                var most = window.SceneDrawCalls;
                var eye = Camera.FindActive(world)!.Transform;
                for (var heading = 0; heading < 8; heading++)
                {
                    window.BeginFrame(out var delta);
                    world.Update(delta);
                    eye.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 4f);
                    window.Render(world);
                    world.EndFrame();
                    most = Math.Max(most, window.SceneDrawCalls);
                }

                output.WriteLine(Measure.Figure(name + "_most", most, "calls"));
                quality.MergeStaticGeometry = false;
                Frame();
                Frame();
                output.WriteLine(Measure.Figure(name + "_unmerged", window.SceneDrawCalls, "calls"));
            }

            world.Dispose();
            world.Store.Dispose();
            world.Log.Dispose();
        }

        Directory.Delete(data, recursive: true);
    }

    private static void Showcase(TextWriter output)
    {
        var window = WindowFrontEnd.TryOpen(null, out var reason);
        if (window is null)
        {
            output.WriteLine($"# showcase_fps: skipped ({reason})");
            return;
        }

        using (window)
        {
            Raylib.SetTargetFPS(0);
            var data = Path.Combine(Path.GetTempPath(), "murkwell-bench-" + Environment.ProcessId);
            var world = new WorldSetup { DataDir = data, ComponentAssemblies = [typeof(Murkwell.Game.GameFlow.UserDataManager).Assembly], Console = null }.Create();
            window.Attach(world);
            if (!world.Scenes.LoadSceneNow("Showcase"))
            {
                output.WriteLine("# showcase_fps: skipped (the Showcase scene is not in the build list)");
            }
            else
            {
                var fps = FramesPerSecond(() =>
                {
                    window.BeginFrame(out _);
                    world.Update(1f / 60f);
                    window.Render(world);
                    world.EndFrame();
                });
                output.WriteLine(Measure.Figure("showcase_fps", fps, "fps"));
            }

            world.Dispose();
            world.Store.Dispose();
            world.Log.Dispose();
        }
    }
}

using System.Reflection;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Hosting;

/// <summary>
/// Everything a run needs, in one place: the data folder with its log and progress store, the
/// content, the component classes, and the platform services a headless run has. The window
/// replaces the services it provides (sound device, input device, application) afterwards.
/// </summary>
public sealed class WorldSetup
{
    /// <summary>None: the platform's data folder (see <see cref="DataFolder"/>).</summary>
    public string? DataDir { get; init; }

    /// <summary>None: found beside the executable or up the folder tree.</summary>
    public string? ContentRoot { get; init; }

    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Where log lines also go; standard error by default, none to keep them only in the file.</summary>
    public TextWriter? Console { get; init; } = System.Console.Error;

    /// <summary>The least serious log line that is also written to <see cref="Console"/>.</summary>
    public LogLevel ConsoleMinimum { get; init; } = LogLevel.Information;

    /// <summary>Keep log lines in memory too (tests read them).</summary>
    public bool KeepLogLines { get; init; }

    public GameWorld Create()
    {
        var dataFolder = DataFolder.Resolve(DataDir);

        // One running game per data folder: a second one would write over the first one's progress.
        var locking = DataFolderLock.Take(dataFolder, out var folderLock, out var lockMessage);
        if (locking == DataFolderLockOutcome.Refused)
        {
            throw new IOException(lockMessage);
        }

        try
        {
            var log = new GameLog(System.IO.Path.Combine(dataFolder, GameLog.FileName), Console, KeepLogLines) { ConsoleMinimum = ConsoleMinimum };
            var store = FileProgressStore.InFolder(dataFolder, log);
            store.HoldUntilClosed(folderLock);
            if (locking == DataFolderLockOutcome.WithoutSaving)
            {
                // Without the lock a second game could share the folder, so this one keeps its progress in memory.
                store.SaveNothing();
                log.Warning(lockMessage!);
            }

            var world = new GameWorld(store, log);
            world.Services.Set(new DataLocation(dataFolder));
            world.Services.Set<IApplication>(new HeadlessApplication(world));

            // Pointer routing in every run, after the input (it reads this frame's pointer), so a
            // scripted click at a screen position reaches the same element the mouse would.
            world.Services.Set(new UI.UiEventSystem());
            world.AddSystem(new PhysicsSystem(world));
            world.AddSystem(new AnimationSystem());
            world.AddSystem(new NavigationSystem());
            world.AddSystem(new AudioSystem(null));

            var content = ContentRoot ?? ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
                ?? throw new DirectoryNotFoundException("The game's content folder was not found (looked beside the executable and up the folder tree).");
            var assemblies = new List<Assembly> { typeof(GameWorld).Assembly };
            assemblies.AddRange(ComponentAssemblies.Where(a => !assemblies.Contains(a)));
            ContentLibrary.Configure(world, content, assemblies.ToArray());
            return world;
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }
}

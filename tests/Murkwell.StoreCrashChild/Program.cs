using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;
using Murkwell.StoreCrashChild;

// The process the store crash test kills with SIGKILL. Usage: Murkwell.StoreCrashChild FOLDER
// It saves generation 0 once, prints "saving", then saves generation 1, 2, 3 ... as fast as it
// can until it is killed, its standard input closes (the test died), or a minute has passed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Murkwell.StoreCrashChild FOLDER");
    return 2;
}

using var log = new GameLog(console: Console.Error);
var store = FileProgressStore.InFolder(args[0], log);
Generation.Write(store, 0);
store.Save();
if (log.ErrorCount > 0)
{
    return 1;
}

Console.Out.WriteLine("saving");
Console.Out.Flush();

var watcher = new Thread(() =>
{
    while (Console.In.Read() != -1)
    {
    }

    Environment.Exit(3);
})
{ IsBackground = true };
watcher.Start();

var deadline = DateTime.UtcNow.AddMinutes(1);
for (var generation = 1; DateTime.UtcNow < deadline; generation++)
{
    Generation.Write(store, generation);
    store.Save();
}

return 0;

/*
 * Passes control to GameApp.Run, whose result becomes the exit code.
 */
using Murkwell.Desktop.App;

namespace Murkwell.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameApp.Run(args, Console.Out, Console.Error);
}

/*
 * Calls the game's entry point with string writers in place of the console, so tests can examine
 * exit code, output and errors without starting a process.
 */
using System.Text.Json;
using Murkwell.Desktop.App;

namespace Murkwell.Desktop.Tests.Cli;

/// <summary>One in-process run of the executable's entry point, with its printed lines parsed.</summary>
internal sealed record RunResult(int ExitCode, string[] Lines, string Errors)
{
    /// <summary>
    /// Parsed from the last printed line on each access; throws if nothing was printed.
    /// </summary>
    public JsonElement Summary => JsonDocument.Parse(Lines[^1]).RootElement;

    public JsonElement Store => JsonDocument.Parse(Lines[^2]).RootElement;

    public static RunResult Of(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = GameApp.Run(args, stdout, stderr);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new RunResult(code, lines, stderr.ToString());
    }
}

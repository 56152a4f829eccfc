/*
 * Tries the packaged game end to end: it runs the publish script, unpacks the resulting archive,
 * checks its contents and starts the game from an unrelated folder. Each step uses what the
 * previous one left in a temporary work folder, which is deleted at the end whether or not the
 * test passes. The outcome is read from the exit code, the JSON summary on standard output and the
 * first line of the log. The attribute at the end decides whether the test runs at all.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// The player's Linux build: made by tools/publish.sh, unpacked from its archive, started from
/// another folder with no SDK in reach, reaches the main menu. Publishing restores the runtime for
/// the build and writes about 150 MB, so it runs only when asked: MURKWELL_TEST_PUBLISH=1.
/// </summary>
[Collection("window")]
public sealed class PublishedBuildTests(VirtualDisplay display)
{
    [PublishFact]
    public void The_published_linux_build_started_from_another_folder_reaches_the_main_menu()
    {
        // Checked before the slow publish, and it is what lets display.Name be used as non-null
        // further down.
        Assert.True(display.Name is not null, display.Problem);
        var repo = Repository();
        var work = Path.Combine(Path.GetTempPath(), "murkwell-publish-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var publish = Run("bash", [Path.Combine(repo, "tools", "publish.sh"), "linux-x64"], repo, ("OUT", Path.Combine(work, "out")));
            Assert.True(publish.Code == 0, publish.Output + publish.Errors);
            // Single both demands exactly one matching archive and returns its path, so the
            // version in the name need not be known here.
            var archive = Assert.Single(Directory.GetFiles(Path.Combine(work, "out"), "Murkwell-*-linux-x64.tar.gz"));
            var unpacked = Path.Combine(work, "unpacked");
            Directory.CreateDirectory(unpacked);
            Assert.Equal(0, Run("tar", ["-xzf", archive, "-C", unpacked], work).Code);
            // The archive must unpack to one top-level folder, not spill its files loose.
            var folder = Assert.Single(Directory.GetDirectories(unpacked));
            foreach (var part in new[] { "Murkwell", "murkwell.desktop", "murkwell.png", "install-desktop-entry.sh", "content/Scenes/build.json" })
            {
                Assert.True(File.Exists(Path.Combine(folder, part)), $"the archive has no {part}");
            }

            // Neither the repository nor the unpacked folder is the working directory, so content
            // looked up relative to it would not be found.
            var elsewhere = Path.Combine(work, "elsewhere");
            Directory.CreateDirectory(elsewhere);
            var data = Path.Combine(work, "data");
            // DOTNET_ROOT points at a folder that should not exist, so the game cannot lean on a
            // runtime the test machine has set up there.
            var game = Run(Path.Combine(folder, "Murkwell"), ["--data-dir", data, "--frames", "150", "--dt", "0.02"], elsewhere,
                ("DISPLAY", display.Name!), ("DOTNET_ROOT", "/nonexistent"), ("PATH", "/usr/bin:/bin"));
            Assert.True(game.Code == 0, game.Output + game.Errors);
            // Only the last non-empty line of output is parsed as the summary; anything printed
            // before it is ignored.
            var summary = JsonDocument.Parse(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
            Assert.Equal("start", summary.GetProperty("scene").GetString());
            Assert.Equal(0, summary.GetProperty("errors").GetInt32());
            var first = File.ReadLines(Path.Combine(data, "murkwell.log")).First();
            Assert.Matches(@"Murkwell \d+\.\d+\.\d+ on .+; graphics: ", first);
        }
        finally
        {
            // An IOException during clean-up is swallowed, since thrown from here it would replace
            // the test's own failure.
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Runs a program in the given folder and returns its exit code with all it wrote. The env
    /// pairs are laid over the inherited environment, replacing variables of the same name and
    /// leaving the rest.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(string program, string[] args, string folder, params (string Name, string Value)[] env)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var a in args)
        {
            // ArgumentList passes each argument whole, so paths with spaces need no quoting.
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in env)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read; reading one
        // to its end first could leave the child blocked on the other's full pipe.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
        }

        return (process.ExitCode, stdout, stderr.Result);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until one holds the solution file, so it does not
    /// depend on the build configuration or the working directory.
    /// </summary>
    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder above the tests holds Murkwell.slnx.");
    }
}

/// <summary>Runs where window tests can and MURKWELL_TEST_PUBLISH=1 asks for the published build to be tried.</summary>
public sealed class PublishFactAttribute : FactAttribute
{
    public PublishFactAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped with that text. The display's
        // reason comes first, so the variable is only looked at where window tests can run, and
        // only the exact value 1 counts.
        if (VirtualDisplay.WhyNot() is { } why)
        {
            Skip = why;
        }
        else if (Environment.GetEnvironmentVariable("MURKWELL_TEST_PUBLISH") != "1")
        {
            Skip = "publishing the player's build is slow and writes ~150 MB; set MURKWELL_TEST_PUBLISH=1 to run it";
        }
    }
}

/*
 * Runs DataFolder.Resolve against a made-up environment, so the real variables and platform of the
 * machine do not matter. The theory's rows fix the precedence: a non-empty override wins, then
 * APPDATA on Windows, or elsewhere an absolute XDG_DATA_HOME, then HOME with .local/share. Fill
 * puts the temp folder's path into both inputs and expectations, which keeps created folders
 * inside it.
 */
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// "{root}" stands for a fresh temp folder; the environment is written "NAME=value;NAME=value",
    /// and a name missing from it is unset.
    /// </summary>
    [Theory]
    [InlineData("{root}/override", false, "XDG_DATA_HOME={root}/xdg;HOME={root}/home", "{root}/override")]
    [InlineData("{root}/override", true, "APPDATA={root}/appdata", "{root}/override")]
    [InlineData(null, false, "XDG_DATA_HOME={root}/xdg;HOME={root}/home", "{root}/xdg/Murkwell")]
    [InlineData("", false, "XDG_DATA_HOME={root}/xdg;HOME={root}/home", "{root}/xdg/Murkwell")]
    [InlineData(null, false, "XDG_DATA_HOME=;HOME={root}/home", "{root}/home/.local/share/Murkwell")]
    [InlineData(null, false, "HOME={root}/home", "{root}/home/.local/share/Murkwell")]
    [InlineData(null, false, "XDG_DATA_HOME=relative/xdg;HOME={root}/home", "{root}/home/.local/share/Murkwell")]
    [InlineData(null, true, "APPDATA={root}/appdata;XDG_DATA_HOME={root}/xdg;HOME={root}/home", "{root}/appdata/Murkwell")]
    public void Resolves_and_creates_the_data_folder(string? overrideDir, bool isWindows, string environment, string expected)
    {
        // Splitting into at most two parts keeps an empty value apart from a missing name:
        // "XDG_DATA_HOME=" yields the key with "", while leaving the pair out makes the lookup
        // return null.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => Fill(pair[1]));
        var asked = new List<string>();

        var folder = DataFolder.Resolve(
            overrideDir is null ? null : Fill(overrideDir),
            name =>
            {
                // Recording the names lets the test prove that an override is used without
                // consulting the environment.
                asked.Add(name);
                return variables.GetValueOrDefault(name);
            },
            isWindows);

        // GetFullPath brings the forward slashes of the expected text into the platform's own form
        // before comparing.
        Assert.Equal(Path.GetFullPath(Fill(expected)), folder);
        Assert.True(Directory.Exists(folder));
        if (!string.IsNullOrEmpty(overrideDir))
        {
            Assert.Empty(asked);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_still_returned()
    {
        // A file where the folder's parent should be.
        var blocker = _root.File("file");
        // A file cannot have children, so creating a folder beneath this path fails.
        File.WriteAllText(blocker, "");

        var folder = DataFolder.Resolve(Path.Combine(blocker, "Murkwell"), _ => null, isWindows: false);

        Assert.Equal(Path.Combine(blocker, "Murkwell"), folder);
        Assert.False(Directory.Exists(folder));
    }

    private string Fill(string text) => text.Replace("{root}", _root.Path, StringComparison.Ordinal);
}

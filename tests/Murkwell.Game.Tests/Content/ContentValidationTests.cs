using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Content;

/// <summary>
/// Every scene and template under the repository's content folder loads with the engine's and the
/// game's component classes; a broken file fails here with the loader's own message.
/// </summary>
public class ContentValidationTests
{
    [Fact]
    public void EveryContentFileLoads()
    {
        var problems = ContentLibrary.Validate(RepositoryContent(), typeof(GameWorld).Assembly, typeof(SoundManager).Assembly);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Select(p => p.Message)));
    }

    private static string RepositoryContent()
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

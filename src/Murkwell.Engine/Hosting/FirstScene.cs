using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Hosting;

/// <summary>
/// Opens the scene a run starts with. When it cannot be read, the player gets a plain error screen
/// that names the file and the fault (the same text is in the log) and a button that quits, instead
/// of a black window.
/// </summary>
public static class FirstScene
{
    public const string Title = "Murkwell could not start";

    /// <summary>Opens <paramref name="scene"/>, or build position 0 when none is named; false when the error screen shows instead.</summary>
    public static bool Open(GameWorld world, string? scene = null) => Open(world, scene, out _);

    /// <summary>As <see cref="Open(GameWorld, string?)"/>; <paramref name="error"/> is what the error screen says, or none.</summary>
    public static bool Open(GameWorld world, string? scene, out string? error)
    {
        var name = scene ?? (world.Scenes.BuildList.Count > 0 ? world.Scenes.BuildList[0] : null);
        if (name is null)
        {
            error = "The build list is empty: there is no scene to open.";
            world.Log.Error(error);
        }
        else if (world.Scenes.TryLoadSceneNow(name, out error))
        {
            return true;
        }

        error ??= $"Scene '{name}' could not be opened.";
        ErrorScreen.Show(world, Title, error, "QUIT", world.RequestQuit);
        return false;
    }
}

namespace Murkwell.Game.GameFlow;

/// <summary>
/// A line for the next screen, set by the screen that leads there (the win screen when there is no
/// next night yet) and taken once by the screen that shows it. It lives on the world's services, so
/// it outlives the scene change and belongs to this one game.
/// </summary>
public sealed class SceneNotice
{
    private string? _text;

    public static void Post(GameWorld world, string text) => Of(world)._text = text;

    /// <summary>The waiting line, or none; taking it clears it.</summary>
    public static string? Take(GameWorld world)
    {
        var notice = Of(world);
        var text = notice._text;
        notice._text = null;
        return text;
    }

    private static SceneNotice Of(GameWorld world) => world.Services.GetOrAdd(static () => new SceneNotice());
}

namespace Murkwell.Game.GameFlow;

/// <summary>The fade every screen of the game uses: opaque black at speed 1.5.</summary>
internal static class SceneMoves
{
    public const float FadeSpeed = 1.5f;

    public static bool FadeTo(GameWorld world, string scene) => world.Fade.FadeToScene(scene, Color.Black, FadeSpeed);

    /// <summary>
    /// Screens ignore presses while a fade runs: the fade decides the next scene anyway, and a press
    /// that got through would still write the store or play its click on the way out.
    /// </summary>
    public static bool Busy(GameWorld world) => world.Fade.IsActive;

    public static void Click(GameWorld world) =>
        (SoundManager.instance ?? world.FindFirst<SoundManager>())?.ClickClip();
}

namespace Murkwell.Game.Kit;

/// <summary>Shared state of the text displays: which scene object shows a paged text now (none while no text is up).</summary>
public sealed class LocalisationManager : Behaviour
{
    public SceneObject? currentTextDisplay;

    public static LocalisationManager? Find(GameWorld world) => world.FindFirst<LocalisationManager>(includeInactive: true);
}

using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// Marks an interface object as a panel the player deals with by pointer (a pause menu, an options
/// panel, a hint, a dialog). While any such panel is active in the scene the game leaves the pointer
/// free and visible. Panels register when they become active and leave when they stop being so, so
/// asking whether one is open never walks the scene.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    /// <summary>Whether a marked panel is active in the scene now.</summary>
    public static bool AnyOpen(GameWorld world) => world.Services.Get<OpenPanels>()?.Count > 0;

    protected override void OnActivate() => Registry.Add(this);

    protected override void OnDeactivate() => Registry.Remove(this);

    private OpenPanels Registry
    {
        get
        {
            var r = World.Services.Get<OpenPanels>();
            if (r is null)
            {
                r = new OpenPanels();
                World.Services.Set(r);
            }

            return r;
        }
    }

    private sealed class OpenPanels : HashSet<ModalPanel>
    {
    }
}

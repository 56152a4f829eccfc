using Murkwell.Engine.Input;

namespace Murkwell.Game.Kit;

/// <summary>
/// A kit screen that Escape shuts (the text viewer, the inventory, a puzzle's close view). The press
/// is taken at the start of the frame, before any behaviour reads keys, so the same press never also
/// opens the pause menu. With several up, the one opened last goes first.
/// </summary>
public sealed class KitPanel : Behaviour
{
    /// <summary>The operation called on this object (or <see cref="target"/>) to shut it.</summary>
    public string closeCall = "Close";

    /// <summary>Where <see cref="closeCall"/> goes when it is not this object.</summary>
    public SceneObject? target;

    protected override void OnActivate() => Registry(World).Open.Add(this);

    protected override void OnDeactivate() => Registry(World).Open.Remove(this);

    public static bool AnyOpen(GameWorld world) => world.Services.Get<EscapeCloser>()?.Open.Count > 0;

    private static EscapeCloser Registry(GameWorld world) => world.Services.GetOrAdd(static () => new EscapeCloser());

    private void Shut()
    {
        var to = target ?? Owner;
        if (!to.SendMessage(closeCall))
        {
            // A panel whose close operation is missing still goes, rather than trapping the player.
            Log.Warning($"{Owner.Path}: no '{closeCall}' to close it; switched off instead.");
            Owner.SetActive(false);
        }
    }

    private sealed class EscapeCloser : IFrameStartHook
    {
        public readonly List<KitPanel> Open = new();

        public void BeginFrame(GameWorld world)
        {
            if (Open.Count == 0 || !world.Input.GetKeyDown(Key.Escape))
            {
                return;
            }

            world.Input.ConsumeKeyDown(Key.Escape);
            var top = Open[^1];
            if (top.IsAlive)
            {
                top.Shut();
            }
            else
            {
                Open.Remove(top);
            }
        }
    }
}

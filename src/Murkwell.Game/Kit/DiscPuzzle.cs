using Murkwell.Game.Player.Adapters;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Kit;

/// <summary>
/// Discs to be turned until each shows its sign under the mark. "Examine" opens the close view (its
/// panel frees the pointer, so the discs can be dragged); when every disc is within
/// <see cref="tolerance"/> degrees of its target the puzzle is solved for good: the drawer is freed
/// and slides open, what it holds appears, and the close view shuts a moment later.
/// </summary>
public sealed partial class DiscPuzzle : Behaviour
{
    public List<FPH_RotPuzzle_RotDisk> discs = new();

    /// <summary>Per disc, the turn in degrees [0, 360) at which its sign sits under the mark.</summary>
    public List<float> targets = new();

    public float tolerance = 12f;
    public SceneObject? Panel;
    public InterectableFurniture? drawer;
    public SceneObject? reward;
    public string solvedLine = "Something clicks inside the drawer";
    public bool solved;

    /// <summary>Until the discs are set the drawer does not answer the player at all.</summary>
    protected override void OnStart()
    {
        if (!solved && drawer is { } d)
        {
            d.Owner.Tag = Tags.Untagged;
        }
    }

    public void Examine()
    {
        if (solved)
        {
            Common.HudLine.Say(World, "The discs will not turn any more");
            return;
        }

        Panel?.SetActive(true);
        FrameBoard();
    }

    /// <summary>Shuts the close view; play goes on from where the player stood.</summary>
    public void Leave()
    {
        Panel?.SetActive(false);
        EndFraming();
    }

    protected override void OnUpdate()
    {
        HoldFraming();
        if (solved || discs.Count == 0 || !AllSet())
        {
            return;
        }

        solved = true;
        Log.Info($"{Owner.Path}: the discs are set; the drawer opens.");
        if (drawer is { } d)
        {
            d.Owner.Tag = Player.Interaction.InteractionKinds.Drawer.Tag;
            if (!d.isOpen)
            {
                d.FurtnitureCall();
            }
        }

        reward?.SetActive(true);
        GameFlow.SoundManager.instance?.PlayClip("SwitchOn");
        Common.HudLine.Say(World, solvedLine);
        Invoke(nameof(Leave), 1.2f);
    }

    /// <summary>Every disc within the tolerance of its target, going round either way.</summary>
    public bool AllSet()
    {
        for (var i = 0; i < discs.Count; i++)
        {
            var target = i < targets.Count ? targets[i] : 0f;
            if (discs[i] is not { IsAlive: true } disc || MathF.Abs(EulerMath.DeltaAngle(disc.Turned, target)) > tolerance)
            {
                return false;
            }
        }

        return true;
    }
}

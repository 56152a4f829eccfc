using Murkwell.Engine.Animation.Internal;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Animation;

/// <summary>
/// Steps every active animator and clip player once per frame, after the step routines, by the
/// frame's game time: a paused game (time scale 0) freezes every pose. Within a player the order is:
/// advance, write the pose, then call the events it passed. Players join when they become active
/// and leave when they stop; one added before the system was is picked up at its first step.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<IAnimatedPlayer?> _players = new();
    private int _holes;
    private bool _adopted;

    public WorldSystemPhase Phase => WorldSystemPhase.Late;

    /// <summary>Players being stepped (for diagnostics).</summary>
    public int PlayerCount => _players.Count - _holes;

    public void Step(GameWorld world)
    {
        if (!_adopted)
        {
            _adopted = true;
            Adopt(world);
        }

        var dt = world.Time.DeltaTime;

        // Players that join during the loop (an event switched one on) are stepped this frame too.
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (player is null)
            {
                continue;
            }

            try
            {
                player.Advance(dt);
            }
            catch (Exception ex)
            {
                Remove(player);
                world.Log.Fault($"{player} stopped animating", ex);
            }
        }

        Compact();
    }

    internal static void Join(Behaviour player) => player.World.GetSystem<AnimationSystem>()?.Add((IAnimatedPlayer)player);

    internal static void Leave(Behaviour player) => player.World.GetSystem<AnimationSystem>()?.Remove((IAnimatedPlayer)player);

    internal void Add(IAnimatedPlayer player)
    {
        if (player.SystemSlot >= 0)
        {
            return;
        }

        player.SystemSlot = _players.Count;
        _players.Add(player);
    }

    internal void Remove(IAnimatedPlayer player)
    {
        var slot = player.SystemSlot;
        if (slot < 0 || slot >= _players.Count || !ReferenceEquals(_players[slot], player))
        {
            return;
        }

        _players[slot] = null;
        player.SystemSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var i = 0; i < _players.Count; i++)
        {
            if (_players[i] is { } p)
            {
                p.SystemSlot = write;
                _players[write++] = p;
            }
        }

        _players.RemoveRange(write, _players.Count - write);
        _holes = 0;
    }

    private void Adopt(GameWorld world)
    {
        var found = new List<IAnimatedPlayer>();
        world.FindAll(found);
        foreach (var p in found)
        {
            if (p is Behaviour { IsActiveAndEnabled: true })
            {
                Add(p);
            }
        }
    }
}

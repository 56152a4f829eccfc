using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The zombie's reach volume telling its animator, and the blow's line only for a player it is pressed against.</summary>
public sealed class EnemyAttackTests
{
    [Fact]
    public void The_animator_hears_while_the_player_is_within_reach_and_the_blow_lands_only_on_a_touching_player()
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        ZombieLevel.Hold(zombie);
        zombie.Enabled = false;
        var attack = zombie.GetComponent<EnemyAttack>()!;
        var animator = zombie.GetComponent<Animator>()!;
        level.StandPlayer(10f, 2f, 270f);
        var player = level.Level.Player.Transform;

        // 3 m off: out of reach and not touching; a blow is only air.
        ZombieLevel.Put(zombie, player.Position + new Vector3(-3f, 0f, 0f), 90f);
        level.Step(3);
        Assert.False(animator.GetBool("IsNearPlayer"));
        attack.Attack();
        Assert.Equal(0, HitLines(level));

        // Within its 1.1 m reach volume, still a step apart.
        ZombieLevel.Put(zombie, player.Position + new Vector3(-1f, 0f, 0f), 90f);
        level.Step(3);
        Assert.True(animator.GetBool("IsNearPlayer"));
        Assert.False(attack.CollidedWithPlayer);

        // Walking into the player: the bodies touch and the blow lands, once per blow.
        for (var i = 0; i < 10; i++)
        {
            zombie.Move(new Vector3(1f, 0f, 0f), false, false);
            level.Step();
        }

        zombie.Move(new Vector3(1f, 0f, 0f), false, false);
        Assert.True(attack.CollidedWithPlayer);
        attack.Attack();
        Assert.Equal(1, HitLines(level));

        // Backing off ends the touch and, further, the reach.
        ZombieLevel.Put(zombie, player.Position + new Vector3(-3f, 0f, 0f), 90f);
        level.Step(5);
        Assert.False(attack.CollidedWithPlayer);
        Assert.False(animator.GetBool("IsNearPlayer"));
        attack.Attack();
        Assert.Equal(1, HitLines(level));
    }

    private static int HitLines(ZombieLevel level) => level.World.Log.Lines.Count(l => l.Text == "player has been hit");
}

/*
 * Drives the release volume with bodies tagged as torch or zombie and reads the outcome from the
 * zombie's and trigger object's active state, the sound service's clip and the "Level2" key in the
 * store. The manager's map1 flag is the gate: the first test leaves it unset and expects no
 * change, the others set it before the torch enters. Setup builds the objects for all three.
 */
using Murkwell.Engine.Core;
using Murkwell.Game.Scares;

namespace Murkwell.Game.Tests.Scares;

/// <summary>The level-1 zombie release: the torch's beam lets the zombie loose once the first map piece is in, and the zombie's arrival wins.</summary>
public sealed class ZombieWalkTests
{
    [Fact]
    public void Before_the_first_map_piece_neither_the_torch_nor_the_zombie_does_anything()
    {
        using var scene = new ScareFixture();
        var (walk, zombie, triger) = Setup(scene, volumeIsTriger: false);
        // Cleared so that the null check below can fail only if a roar was assigned afterwards.
        scene.SoundSource.Clip = null;

        scene.Enter(scene.Body("Torch", ZombieWalk.FlashLightTag));
        scene.Enter(scene.Body("Walker", ZombieWalk.ZombieTag));

        Assert.False(zombie.ActiveSelf);
        Assert.True(triger.ActiveSelf);
        Assert.Null(scene.SoundSource.Clip);
        Assert.False(scene.World.Store.HasKey("Level2"));
        Assert.True(walk.IsActiveAndEnabled);
    }

    [Fact]
    public void After_it_the_torch_releases_the_zombie_with_a_roar_each_time_and_the_zombie_reaching_the_volume_wins_the_level()
    {
        using var scene = new ScareFixture();
        var (_, zombie, triger) = Setup(scene, volumeIsTriger: false);
        scene.Manager.map1 = true;
        var torch = scene.Body("Torch", ZombieWalk.FlashLightTag);

        scene.Enter(torch);
        Assert.True(zombie.ActiveSelf);
        Assert.False(triger.ActiveSelf);
        Assert.Same(scene.Sound.roar, scene.SoundSource.Clip);
        Assert.True(scene.SoundSource.IsPlaying);

        // Silenced first, so playing again can come only from the second entry.
        scene.SoundSource.Stop();
        scene.Leave(torch);
        scene.Enter(torch);
        Assert.True(scene.SoundSource.IsPlaying, "the second entry of the torch did not roar again");

        scene.Enter(scene.Body("Walker", ZombieWalk.ZombieTag));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, scene.World.Store.GetInt("Level2", -1));
    }

    [Fact]
    public void When_the_volume_is_itself_the_trigger_switched_off_the_torch_releases_only_once()
    {
        using var scene = new ScareFixture();
        var (walk, zombie, _) = Setup(scene, volumeIsTriger: true);
        scene.Manager.map1 = true;
        var torch = scene.Body("Torch", ZombieWalk.FlashLightTag);

        scene.Enter(torch);
        Assert.True(zombie.ActiveSelf);
        // The volume has switched off its own object, so the torch's return finds no trigger to
        // enter.
        Assert.False(walk.Owner.ActiveSelf);
        scene.SoundSource.Stop();
        scene.Leave(torch);
        scene.Enter(torch);
        Assert.False(scene.SoundSource.IsPlaying);
    }

    private static (ZombieWalk Walk, SceneObject Zombie, SceneObject Triger) Setup(ScareFixture scene, bool volumeIsTriger)
    {
        var zombie = scene.World.CreateDetached("Zombie");
        scene.World.Attach(zombie);
        zombie.SetActive(false);
        var triger = scene.World.CreateDetached("Triger");
        scene.World.Attach(triger);
        var walk = scene.Volume<ZombieWalk>(w => w.Zombie = zombie);
        // Set after Volume returns, because the trigger may be the volume's own object, which does
        // not exist until then.
        walk.TRIGER = volumeIsTriger ? walk.Owner : triger;
        return (walk, zombie, volumeIsTriger ? walk.Owner : triger);
    }
}

using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Scares;

/// <summary>
/// The level-1 zombie scare: once the first map piece is in, the torch's beam entering this volume
/// lets <see cref="Zombie"/> loose with a roar and switches <see cref="TRIGER"/> off; the zombie
/// itself reaching the volume then wins the level.
/// </summary>
public sealed class ZombieWalk : Behaviour
{
    public const string FlashLightTag = "FlashLight";
    public const string ZombieTag = "Zombie";

    public SceneObject? Zombie;
    public SceneObject? TRIGER;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(FlashLightTag) && World.FindFirst<GameManager>() is { map1: true })
        {
            Zombie?.SetActive(true);
            SoundManager.instance?.RoarClip();
            TRIGER?.SetActive(false);
        }

        if (obj.CompareTag(ZombieTag) && World.FindFirst<GameManager>() is { map1: true } manager)
        {
            manager.levelcomplete();
        }
    }
}

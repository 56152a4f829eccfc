using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Enemies;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// Level 3 of the real content with the zombie penned behind the study, plus helpers that put the zombie, the
/// player and further zombies of the same template where a scenario needs them.
/// </summary>
internal sealed class ZombieLevel : IDisposable
{
    public const string Template = "Templates/Enemies/Zombie";

    private ZombieLevel(LevelHost level)
    {
        Level = level;
        Zombie = level.Level("PenZombie").GetComponent<ZombieNPC>()!;
    }

    public LevelHost Level { get; }

    public GameWorld World => Level.World;

    public ZombieNPC Zombie { get; }

    public static ZombieLevel Play() => new(LevelHost.Play(3));

    /// <summary>Puts the player's pivot on a floor point facing a yaw, and lets it settle.</summary>
    public void StandPlayer(float x, float z, float yaw = 0f) => Level.Stand(x, z, yaw);

    /// <summary>Moves a zombie (pivot at the middle of its capsule, like the player's) to a point facing a yaw.</summary>
    public static void Put(ZombieNPC zombie, Vector3 position, float yaw)
    {
        zombie.Transform.Position = position;
        zombie.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
    }

    /// <summary>A further zombie of the template, placed as <see cref="Put"/> places.</summary>
    public ZombieNPC Spawn(string name, Vector3 position, float yaw = 0f, int? layer = null)
    {
        var template = World.Resources.Load<ObjectTemplate>(Template)!;
        var obj = World.Instantiate(template, position, EulerMath.FromEuler(0f, yaw, 0f), Level.LevelRoot);
        obj.Name = name;
        if (layer is { } l)
        {
            obj.Layer = l;
        }

        return obj.GetComponent<ZombieNPC>()!;
    }

    /// <summary>
    /// Keeps a wandering zombie at its post for its next wander period: its wander target is where it
    /// stands, so what it does next is decided by what it sees, not by where a random wander (seeded by
    /// its object number, which any content change shifts) happened to take it.
    /// </summary>
    public static void Post(ZombieNPC zombie, Vector3 position, float yaw)
    {
        Put(zombie, position, yaw);
        zombie.timerW = 0f;
        Agent(zombie).SetDestination(position);
    }

    /// <summary>Holds a zombie where it stands: its agent-to-motor bridge is switched off, so nothing walks it.</summary>
    public static void Hold(ZombieNPC zombie) => zombie.GetComponent<AIControler>()!.Enabled = false;

    public static NavMeshAgent Agent(ZombieNPC zombie) => zombie.GetComponent<NavMeshAgent>()!;

    public void Seconds(double seconds) => Level.Game.Seconds(seconds);

    public void Step(int frames = 1) => Level.Game.Step(frames);

    public void Dispose() => Level.Dispose();
}

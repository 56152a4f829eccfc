using System.Collections;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Looks for the player every <see cref="visibilityCheckInterval"/> seconds: inside half of
/// <see cref="FOV"/> either side of the enemy's forward, one ray of <see cref="detectionRange"/>
/// towards the player decides. A ray that reaches nothing keeps the last answer. In the dark the look
/// reaches only as far as <see cref="ThreatLight"/> says the player can be made out.
/// </summary>
/// <remarks>
/// The looks run as a step routine begun in the first frame with the interval of that moment; it
/// stops for good when the object is switched off. The ray sees the player's layer even though the
/// player's rig sits on the ignore-ray layer (so its own interaction ray passes through its body),
/// and it leaves out the enemy's own layer, since it starts inside the enemy's capsule.
/// </remarks>
public sealed class NPCVision : Behaviour
{
    public float visibilityCheckInterval = 0.1f;
    public float FOV = 100f;
    public float detectionRange = 30f;

    /// <summary>How far the eyes reach at best on this night's difficulty (<see cref="detectionRange"/> on Normal).</summary>
    public float SightReach => detectionRange * Common.DifficultyTable.Of(World).SightShare;
    public bool isPlayerVisible;
    public Vector3 lastPlayerPosition;

    private Transform? player;
    private PhysicsSystem? physics;

    /// <summary>Game time of the last look that saw the player; negative infinity before the first.</summary>
    public float LastSeenTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Looks taken so far; each is one angle test and at most one ray.</summary>
    public int Looks { get; private set; }

    protected override void OnStart()
    {
        player = World.FindWithTag(Tags.Player)?.Transform;
        physics = World.GetSystem<PhysicsSystem>();
        StartRoutine(LookRoutine(visibilityCheckInterval));
    }

    /// <summary>The unsigned angle between two directions, in degrees, to a ten-thousandth of a degree.</summary>
    /// <remarks>Rounded so that a player placed at exactly half the field of view reads as that angle, not a float rounding either side of it.</remarks>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var lengths = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15)
        {
            return 0f;
        }

        var cos = Math.Clamp(((double)from.X * to.X + (double)from.Y * to.Y + (double)from.Z * to.Z) / lengths, -1.0, 1.0);
        return (float)Math.Round(Math.Acos(cos) * (180.0 / Math.PI), 4);
    }

    private IEnumerator LookRoutine(float interval)
    {
        var wait = Wait.Seconds(interval);
        while (true)
        {
            Look();
            yield return wait;
        }
    }

    private void Look()
    {
        Looks++;
        if (player is null || !player.Owner.IsAlive)
        {
            player = World.FindWithTag(Tags.Player)?.Transform;
            if (player is null)
            {
                return;
            }
        }

        var direction = player.Position - Transform.Position;
        if (Angle(direction, Transform.Forward) >= FOV / 2f)
        {
            isPlayerVisible = false;
            return;
        }

        if (physics is null || direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        // In the dark the zombie makes the player out only close by, whatever its eyes would reach.
        var reach = SightReach;
        var range = ThreatLight.SightRange(World, player, reach);
        if (range < reach && !ThreatLight.Within(Transform.Position, player.Position, range))
        {
            isPlayerVisible = false;
            return;
        }

        var mask = Layers.DefaultRaycastMask.With(player.Owner.Layer).Without(Owner.Layer);
        if (!physics.Raycast(Transform.Position, Vector3.Normalize(direction), reach, mask, QueryTriggers.Ignore, out var hit))
        {
            return;
        }

        if (hit.Collider.CompareTag(Tags.Player))
        {
            isPlayerVisible = true;
            lastPlayerPosition = player.Position;
            LastSeenTime = (float)Time.GameTime;
        }
        else
        {
            isPlayerVisible = false;
        }
    }
}

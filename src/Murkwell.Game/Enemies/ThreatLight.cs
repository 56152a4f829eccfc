using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Movement;
using Murkwell.Game.Player.Vitals;

namespace Murkwell.Game.Enemies;

/// <summary>
/// What an enemy can make out decides how far it sees: a player whose torch is on, or who stands in
/// a lamp's reach, is seen as far as the enemy's eyes go; in the dark with the torch off only within
/// <see cref="ThreatTuning.DarkSightRange"/>, and crouched in the dark only within
/// <see cref="ThreatTuning.CrouchedDarkSightRange"/>. Those near reaches are Normal's; the night's
/// difficulty stretches them as it stretches the eyes (<see cref="Common.DifficultyRow.SightShare"/>).
/// </summary>
/// <remarks>
/// A lamp is a point light that is on, of at least <see cref="MinLampRange"/> range (smaller ones are
/// glows, such as light through a wardrobe's gap), that reaches the player within
/// <see cref="ThreatTuning.LampReachShare"/> of its range with nothing solid between. Lights the
/// player carries are the torch and count through it. Asked once per look, not per frame.
/// </remarks>
public static class ThreatLight
{
    public const float MinLampRange = 2f;

    /// <summary>How far an enemy whose eyes reach <paramref name="fullRange"/> can see the player's body.</summary>
    public static float SightRange(GameWorld world, Transform body, float fullRange)
    {
        var owner = body.Owner;
        if (TorchLit(owner) || InLampLight(world, body.Position, owner))
        {
            return fullRange;
        }

        var crouched = owner.GetComponent<FirstPersonController>() is { IsCrouching: true };
        var dark = crouched ? ThreatTuning.CrouchedDarkSightRange : ThreatTuning.DarkSightRange;
        return MathF.Min(fullRange, dark * Common.DifficultyTable.Of(world).SightShare);
    }

    /// <summary>Whether a body at <paramref name="to"/> is within <paramref name="range"/> of eyes at <paramref name="from"/>, measured across the floor (a tall enemy's eyes do not make a crouched player farther).</summary>
    public static bool Within(Vector3 from, Vector3 to, float range)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        return d.LengthSquared() <= range * range;
    }

    public static bool TorchLit(SceneObject player) => player.GetComponent<TorchBattery>() is { Lit: true };

    /// <summary>Whether a lamp lights the point: in its reach with a clear line from it.</summary>
    public static bool InLampLight(GameWorld world, Vector3 at, SceneObject? carrier)
    {
        var lights = world.Active<Light>();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.Enabled || light.Type != LightKind.Point || light.Range < MinLampRange || light.Intensity <= 0.05f)
            {
                continue;
            }

            var from = light.Transform.Position;
            var reach = light.Range * ThreatTuning.LampReachShare;
            if (Vector3.DistanceSquared(from, at) > reach * reach || (carrier is not null && light.Owner.IsUnder(carrier)))
            {
                continue;
            }

            if (!world.Physics().Linecast(from, at, LayerMask.FromLayer(Layers.Default), QueryTriggers.Ignore, out _))
            {
                return true;
            }
        }

        return false;
    }
}

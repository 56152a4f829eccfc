using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Movement;
using Murkwell.Game.Player.Vitals;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// How far the Lodger makes the player out depends on the light: in a dark room, a player with the
/// torch on or under a lamp is seen from across it, one with the torch off only near, crouched
/// (Left Control held) nearer still.
/// </summary>
public sealed class SightInTheDarkTests
{
    public enum Light { TorchOn, TorchOff, Crouched, UnderLamp }

    [Theory]
    [InlineData(Light.TorchOn, 9f, true)]
    [InlineData(Light.TorchOff, 9f, false)]
    [InlineData(Light.TorchOff, 5.5f, true)]
    [InlineData(Light.TorchOff, 6.5f, false)]
    [InlineData(Light.Crouched, 5.5f, false)]
    [InlineData(Light.Crouched, 1.8f, true)]
    [InlineData(Light.UnderLamp, 9f, true)]
    public void The_light_decides_how_far_the_player_is_seen(Light light, float distance, bool seen)
    {
        using var arena = EnemyArena.Open(lit: false);
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavPursue>()!.Enabled = false;
        lodger.GetComponent<NavMeshAgent>()!.Enabled = false;
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var detection = lodger.GetComponent<Enemy_Detection>()!;
        var player = arena.Player(new Vector3(0f, 0.95f, distance));
        var body = player.AddComponent<FirstPersonController>();
        var torch = player.AddComponent<TorchBattery>();
        torch.switchedOn = light == Light.TorchOn;
        var hand = arena.World.CreateObject("Hand", player);
        torch.GM = arena.World.FindFirst<GameManager>(includeInactive: true)!;
        torch.GM.Hand = hand;
        if (light == Light.UnderLamp)
        {
            arena.Lamp(new Vector3(0f, 2.6f, distance), 6f);
        }

        arena.World.Input.HoldKey(Key.LeftControl, light == Light.Crouched);
        arena.Seconds(0.5);
        Assert.Equal(light == Light.Crouched, body.IsCrouching);
        Assert.Equal(light == Light.TorchOn, torch.Lit);

        detection.Look();

        Assert.True(seen == (hub.myTarget is not null), $"{light} at {distance} m: seen {hub.myTarget is not null}");
        arena.World.Input.HoldKey(Key.LeftControl, false);
    }
}

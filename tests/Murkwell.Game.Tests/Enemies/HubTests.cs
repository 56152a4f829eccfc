/*
 * Pins down the contract of Enemy_Master, the event hub an enemy's components share, and of the
 * tagged sound volumes a player walks into. The first tests use a hub on a bare object, where the
 * handlers are the test's own. The next two use a whole Lodger, whose components subscribe
 * themselves once frames have run, and check that switching off, switching on and death leave the
 * right listeners. The last moves a player body in and out of a trigger and reads the arena's
 * audio source.
 */
using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>The two event hubs: the order and snapshot rules of a raise, the target side effects, and the player's sound volumes.</summary>
public sealed class HubTests
{
    /// <summary>
    /// The order matters: the expected subscriber counts are matched to these names by position.
    /// </summary>
    private static readonly string[] Events =
    [
        "EventEnemyDie", "EventEnemyWalking", "EventEnemyReachedNavTarget", "EventEnemyAttack",
        "EventEnemyLostTarget", "EventEnemyDeductHealth", "EventEnemySetNavTarget",
    ];

    [Fact]
    public void The_target_is_set_and_cleared_after_the_handlers_and_also_with_none()
    {
        using var arena = EnemyArena.Open();
        var hub = arena.World.CreateObject("Hub").AddComponent<Enemy_Master>();
        var target = arena.World.CreateObject("Target").Transform;

        hub.CallEventEnemySetNavTarget(target);
        Assert.Same(target, hub.myTarget);
        hub.EventCallEnemyLostTarget();
        Assert.Null(hub.myTarget);

        var seen = new List<string>();
        // Each handler notes the target it finds during the raise. The hub writes myTarget after
        // its listeners return, so a listener to a loss can still read who was lost.
        hub.EventEnemySetNavTarget += t => seen.Add($"set {t.Owner.Name}, target then {hub.myTarget?.Owner.Name ?? "none"}");
        hub.EventEnemyLostTarget += () => seen.Add($"lost, target then {hub.myTarget?.Owner.Name ?? "none"}");
        hub.CallEventEnemySetNavTarget(target);
        hub.EventCallEnemyLostTarget();
        Assert.Equal(["set Target, target then none", "lost, target then Target"], seen);
        Assert.Null(hub.myTarget);
    }

    [Fact]
    public void Handlers_run_in_order_removal_takes_the_last_equal_one_and_a_raise_walks_the_list_it_began_with()
    {
        using var arena = EnemyArena.Open();
        var hub = arena.World.CreateObject("Hub").AddComponent<Enemy_Master>();
        var a = new Recorder("a");
        var b = new Recorder("b");
        var calls = new List<string>();
        a.Calls = calls;
        b.Calls = calls;

        hub.EventEnemyWalking += a.Walk;
        hub.EventEnemyWalking += b.Walk;
        hub.EventEnemyWalking += a.Walk;
        // The list was a, b, a; taking the last equal one leaves a, b, where taking the first
        // would leave b, a.
        hub.EventEnemyWalking -= a.Walk;
        // Delegates are equal by instance and method, so a new recorder's Walk matches nothing and
        // the list stays as it is.
        hub.EventEnemyWalking -= new Recorder("c").Walk;
        hub.EventCallEnemyWalking();
        Assert.Equal(["a", "b"], calls);

        // A handler that takes itself and the next one off, and puts a new one on, mid-raise.
        calls.Clear();
        GeneralEventHandler? late = null;
        late = () => calls.Add("late");
        // Assigned before the lambda is written because the lambda names itself in order to
        // unsubscribe.
        GeneralEventHandler first = null!;
        first = () =>
        {
            calls.Add("first");
            hub.EventEnemyDie -= first;
            hub.EventEnemyDie -= b.Walk;
            hub.EventEnemyDie += late;
        };
        hub.EventEnemyDie += first;
        hub.EventEnemyDie += b.Walk;
        // This raise began with first and b, so b still runs after its removal, and late waits for
        // the next raise.
        hub.EventCallEnemyDie();
        Assert.Equal(["first", "b"], calls);
        calls.Clear();
        hub.EventCallEnemyDie();
        Assert.Equal(["late"], calls);

        // These three events have no handlers: raising them must neither throw nor reach the
        // handlers left on the other events.
        calls.Clear();
        hub.CallEventEnemyDeductHealth(12);
        hub.EventCallEnemyAttack();
        hub.EventCallEnemyReachedNavTarget();
        Assert.Empty(calls);
    }

    [Fact]
    public void A_behaviour_switched_off_and_on_again_is_subscribed_exactly_once()
    {
        using var arena = EnemyArena.Open();
        var lodger = arena.Lodger(new Vector3(0f, 0f, 0f));
        arena.Frames(2);
        var hub = lodger.GetComponent<Enemy_Master>()!;
        var before = Events.Select(hub.SubscriberCount).ToArray();

        // Die: detection, attack, pause, animation, pursue, wander, arrival and search listen; set target: attack.
        Assert.Equal([8, 1, 1, 1, 0, 2, 1], before);
        // Two rounds, so that a subscription left behind or doubled would show in the counts.
        for (var i = 0; i < 2; i++)
        {
            lodger.SetActive(false);
            Assert.All(Events, e => Assert.Equal(0, hub.SubscriberCount(e)));
            lodger.SetActive(true);
            arena.Frames(1);
        }

        Assert.Equal(before, Events.Select(hub.SubscriberCount).ToArray());
        // One component switched by itself must also return to the same counts, here without a
        // frame in between.
        var detection = lodger.GetComponent<Enemy_Detection>()!;
        detection.Enabled = false;
        detection.Enabled = true;
        Assert.Equal(before, Events.Select(hub.SubscriberCount).ToArray());
    }

    [Fact]
    public void Death_reaches_every_listener_though_the_first_ones_leave_during_the_raise()
    {
        using var arena = EnemyArena.Open();
        var lodger = arena.Lodger(new Vector3(0f, 0f, 0f));
        arena.Frames(2);
        var hub = lodger.GetComponent<Enemy_Master>()!;
        // Damage comes first so that the hub is already paused at death; the last check needs a
        // raised flag that a restart would lower.
        hub.CallEventEnemyDeductHealth(5);
        Assert.True(hub.isNavPaused);

        hub.EventCallEnemyDie();

        Assert.False(lodger.GetComponent<Enemy_Detection>()!.Enabled);
        Assert.False(lodger.GetComponent<Enemy_Attack>()!.Enabled);
        Assert.False(lodger.GetComponent<Enemy_NavPursue>()!.Enabled);
        Assert.False(lodger.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(lodger.GetComponent<Enemy_NavWander>()!.Enabled);
        Assert.False(lodger.GetComponent<Animator>()!.Enabled);
        // These two listen for death as well, but stay enabled.
        Assert.True(lodger.GetComponent<Enemy_NavDestinationReached>()!.Enabled);
        Assert.True(lodger.GetComponent<Enemy_NavPause>()!.Enabled);

        // The pause's restart was cancelled with it, so the flag keeps its value.
        arena.Seconds(1.5);
        Assert.True(hub.isNavPaused);
    }

    [Theory]
    [InlineData("sfx1", "Laugh")]
    [InlineData("sfx2", "Cry")]
    [InlineData("sfx3", "Whisper")]
    [InlineData("Untagged", null)]
    [InlineData("Door", null)]
    public void A_tagged_volume_sounds_once_and_loses_its_collider(string tag, string? clip)
    {
        using var arena = EnemyArena.Open();
        var player = arena.Player(new Vector3(0f, 1f, 0f));
        // Built detached so that tag, place and collider are set before it joins the world. It
        // spans x from 3.5 to 4.5, clear of the player's 0.35 m capsule at 0.
        var volume = arena.World.CreateDetached("Volume");
        volume.Tag = tag;
        volume.Transform.Position = new Vector3(4f, 1f, 0f);
        volume.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f), IsTrigger = true });
        arena.World.Attach(volume);
        arena.Frames(3);
        Assert.Null(arena.Sounds.LastStarted);

        player.Transform.Position = new Vector3(4f, 1f, 0f);
        arena.Frames(3);
        Assert.Equal(clip, arena.Sounds.LastStarted?.Name);
        // The collider goes exactly when a clip was played; a volume whose tag has no sound keeps
        // its own.
        Assert.Equal(clip is null, volume.GetComponent<BoxCollider>() is not null);

        // Out and in again: the volume that sounded has no collider left to report the player.
        arena.Sounds.Stop();
        // Emptied so that a second sound would show up as a clip in the checks below.
        arena.Sounds.Clip = null;
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        arena.Frames(3);
        player.Transform.Position = new Vector3(4f, 1f, 0f);
        arena.Frames(3);
        Assert.False(arena.Sounds.IsPlaying);
        Assert.Null(arena.Sounds.Clip);
        Assert.True(volume.IsAlive);
    }

    /// <summary>
    /// Recorders given the same Calls list write their names into one sequence, which shows the
    /// order handlers ran in.
    /// </summary>
    private sealed class Recorder(string name)
    {
        public List<string> Calls { get; set; } = new();

        public void Walk() => Calls.Add(name);
    }
}

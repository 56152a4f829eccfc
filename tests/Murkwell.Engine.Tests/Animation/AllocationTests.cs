/*
 * Measures the managed memory allocated by the animation system while 50 doors, 50 enemies and 50
 * clip players keep changing state. A local function sets the parameters for a frame number and
 * steps the system. It first runs for 300 warm-up frames, so that one-time allocations are over,
 * then for 300 measured frames in which the thread's allocation counter must not move.
 */
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.Animation;

/// <summary>The animation phase runs every frame for every animated object; once warm it must not allocate.</summary>
[Collection(AllocationCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void Stepping_animators_and_clip_players_allocates_nothing_once_warm()
    {
        using var world = AnimFixtures.World(out var system);
        var door = AnimFixtures.Door(blend: 0.1f);
        var enemy = AnimFixtures.Enemy();
        // "Panel" is a path to the holder's child, while the empty path in the next clip is the
        // holder itself.
        var fade = new AnimationClip("Fade", 0.7f, WrapMode.PingPong)
            .AddCurve("Panel", AnimatedProperty.Alpha, AnimationCurve.Smooth(0f, 0f, 0.7f, 1f))
            .AddCurve("Panel", AnimatedProperty.Active, AnimationCurve.Steps((0f, 1f), (0.6f, 0f)));
        var spin = new AnimationClip("Spin", 1f, WrapMode.Loop)
            .AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 1f, 360f))
            .AddCurve("", AnimatedProperty.ScaleY, AnimationCurve.Smooth(0f, 1f, 1f, 2f));
        // Doors take the even slots and enemies the odd ones, which is why the frame loop goes up
        // in twos.
        var animators = new List<Animator>();
        var players = new List<ClipPlayer>();
        for (var i = 0; i < 50; i++)
        {
            var a = world.CreateObject("Door" + i).AddComponent<Animator>();
            a.Controller = door;
            animators.Add(a);
            var e = world.CreateObject("Enemy" + i).AddComponent<Animator>();
            e.Controller = enemy;
            animators.Add(e);
            var holder = world.CreateObject("Holder" + i);
            world.CreateObject("Panel", holder).AddComponent<Image>();
            var p = holder.AddComponent<ClipPlayer>();
            p.Clips.Add(fade);
            p.Clips.Add(spin);
            players.Add(p);
        }

        void Frame(int f)
        {
            for (var i = 0; i < animators.Count; i += 2)
            {
                // Since i is even here, the doors all switch together, every 15 frames.
                animators[i].SetBool("open", (f / 15 + i) % 2 == 0);
                animators[i + 1].SetBool("isPursuing", (f / 20 + i) % 3 == 0);
                animators[i + 1].SetFloat("Speed", f % 50);
                // An enemy's turn comes every 33 frames. That is an odd number, so its turns
                // alternate between Attack and Struck.
                if (f % 33 == i % 33)
                {
                    animators[i + 1].SetTrigger(f % 2 == 0 ? "Attack" : "Struck");
                }
            }

            foreach (var p in players)
            {
                p.CrossFade(f / 25 % 2 == 0 ? "Fade" : "Spin", 0.2f);
            }

            system.Step(world);
        }

        // Warm up with the game clock running, then measure the animation phase alone.
        for (var f = 0; f < 300; f++)
        {
            world.Step(0.02f);
            Frame(f);
        }

        // The counter covers the calling thread alone, so the system has to be stepped directly on
        // this one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 300; f < 600; f++)
        {
            Frame(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks that scene objects carrying collider, rigidbody and controller components behave properly
 * once PhysicsSystem is part of a GameWorld. NewWorld joins the two, while Box and Walker build
 * objects detached, configure them and then attach them. Tests move objects through their
 * transforms or a controller, advance with world.Step or Frames, and read journals, transforms or
 * the queries on world.Physics(). Trigger reports and falling need time to advance, but rays and
 * overlaps must see a moved or switched object at once.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Engine.Tests.Core;
using CharacterController = Murkwell.Engine.Physics.Components.CharacterController;

namespace Murkwell.Engine.Tests.Physics.Components;

public sealed class SceneBindingTests
{
    private sealed class TriggerJournal : Behaviour
    {
        public List<string> Lines { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

        protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

        protected override void OnTriggerStay(Collider other)
        {
            // Stay reports repeat while the overlap lasts, so a run of equal ones is folded into a
            // single line. That keeps the expected lists independent of how many steps were spent
            // inside.
            if (Lines.Count == 0 || Lines[^1] != "stay " + other.Name)
            {
                Lines.Add("stay " + other.Name);
            }
        }
    }

    private sealed class Pusher : Behaviour, IControllerHitHandler
    {
        public List<string> Touched { get; } = new();

        public void OnControllerHit(ControllerHit hit)
        {
            Touched.Add(hit.Collider.Name);
            // The pattern also fails when there is no rigidbody, so the floor is recorded as
            // touched but not pushed.
            if (hit.Rigidbody is { IsKinematic: false } body)
            {
                body.AddImpulseAtPoint(hit.MoveDirection * 0.05f, hit.Point);
            }
        }
    }

    private static GameWorld NewWorld()
    {
        var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new PhysicsSystem(world));
        return world;
    }

    private static SceneObject Box(GameWorld world, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        // Layer, pose, size and trigger flag are set while the object is detached, so it joins the
        // world with its final setup.
        var obj = world.CreateDetached(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        world.Attach(obj);
        return obj;
    }

    private static (SceneObject Obj, CharacterController Controller) Walker(GameWorld world, Vector3 position)
    {
        // The trigger tests compare this name in lines such as "enter Player", so renaming it
        // breaks them.
        var obj = world.CreateDetached("Player");
        obj.Transform.Position = position;
        var c = obj.AddComponent<CharacterController>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        // Half the height of 1.8 lifts the capsule so that the object's position is at its feet.
        c.Center = new Vector3(0, 0.9f, 0);
        world.Attach(obj);
        return (obj, c);
    }

    [Fact]
    public void Trigger_reports_reach_both_objects_and_a_switched_off_volume_reports_no_leave()
    {
        using var world = NewWorld();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The volume spans z = 4 to 6 and starts at y = 0.2, clear of the floor, so the player is
        // the one thing that enters it.
        var volume = Box(world, "Volume", new Vector3(0, 1.2f, 5), new Vector3(2, 2, 2), trigger: true);
        var volumeJournal = volume.AddComponent(new TriggerJournal());
        var (player, controller) = Walker(world, new Vector3(0, 0.05f, 0));
        var playerJournal = (TriggerJournal)player.AddComponent(new TriggerJournal());

        void WalkTo(float z)
        {
            // At 0.1 per move, z = 5 takes about 50 rounds. The limit of 200 makes a blocked
            // walker fail the assertions below instead of looping for ever.
            for (var i = 0; i < 200 && player.Transform.Position.Z < z; i++)
            {
                controller.Move(new Vector3(0, -0.05f, 0.1f));
                world.Step(0.02f);
            }
        }

        WalkTo(5);
        world.Frames(3);
        Assert.Equal(["enter Player", "stay Player"], ((TriggerJournal)volumeJournal).Lines);
        Assert.Equal(["enter Volume", "stay Volume"], playerJournal.Lines);

        // The volume ends at z = 6 and the capsule's radius is 0.3, so at 8 the player is well
        // clear of it.
        WalkTo(8);
        world.Frames(2);
        Assert.Equal(["enter Player", "stay Player", "exit Player"], ((TriggerJournal)volumeJournal).Lines);

        // Clearing the player's journal makes the lines of the second visit start at index 0,
        // which the last assertion relies on.
        playerJournal.Lines.Clear();
        player.Transform.Position = new Vector3(0, 0.05f, 5);
        world.Frames(2);
        volume.SetActive(false);
        world.Frames(5);
        // Five frames after the switch-off there is still no "exit Volume": a volume that
        // disappears is not the same as one that was left.
        Assert.Equal(["enter Volume", "stay Volume"], playerJournal.Lines);
        volume.SetActive(true);
        world.Frames(2);
        Assert.Equal("enter Volume", playerJournal.Lines[2]);
    }

    [Fact]
    public void Rays_name_the_collider_component_and_honour_layers_and_switches()
    {
        using var world = NewWorld();
        var near = Box(world, "Near", new Vector3(0, 0, 3), Vector3.One, layer: 2);
        var far = Box(world, "Far", new Vector3(0, 0, 6), Vector3.One);
        var physics = world.Physics();

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit));
        // The nearer box is on layer 2, which the short overload passes over; the overload with an
        // explicit mask below finds it.
        Assert.Same(far, hit.Object);
        // The distance is measured to the near face: 6 - 0.5 = 5.5.
        Assert.Equal(5.5f, hit.Distance, 3);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, LayerMask.Everything, QueryTriggers.Ignore, out hit));
        Assert.Same(near, hit.Object);

        far.SetActive(false);
        // No step runs between the switch and the ray, so the query itself has to take the change
        // into account.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out _));
        far.SetActive(true);
        far.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_dynamic_body_falls_onto_the_floor_and_its_object_follows()
    {
        using var world = NewWorld();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = world.CreateDetached("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>();
        world.Attach(crate);
        world.Frames(150);
        // A crate 0.5 high rests with its centre at 0.25; the range allows 0.05 either way.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void The_controller_reports_what_it_touches_and_can_push_a_loose_crate()
    {
        using var world = NewWorld();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = world.CreateDetached("Crate");
        crate.Transform.Position = new Vector3(0, 0.25f, 2);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>().Mass = 0.2f;
        world.Attach(crate);
        var (player, controller) = Walker(world, new Vector3(0, 0.05f, 0));
        var pusher = (Pusher)player.AddComponent(new Pusher());
        world.Frames(20);

        for (var i = 0; i < 150; i++)
        {
            // 0.06 in a step of 0.02 s is a walking speed of 3 m/s, and the small downward part
            // keeps the walker touching the floor.
            controller.Move(new Vector3(0, -0.05f, 0.06f));
            world.Step(0.02f);
        }

        Assert.Contains("Floor", pusher.Touched);
        Assert.Contains("Crate", pusher.Touched);
        Assert.True(crate.Transform.Position.Z > 2.3f, $"crate at {crate.Transform.Position}");
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void Overlap_spheres_list_colliders_in_a_stable_order()
    {
        using var world = NewWorld();
        // The names are out of alphabetical order on purpose of the check: a result sorted by name
        // would fail.
        var names = new[] { "c", "a", "b" };
        foreach (var (n, i) in names.Select((n, i) => (n, i)))
        {
            Box(world, n, new Vector3(i, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        }

        Box(world, "hidden", new Vector3(0, 1, 0), Vector3.One, layer: 2);
        var results = new List<Collider>();
        world.Physics().OverlapSphere(Vector3.Zero, 5, results);
        Assert.Equal(names, results.Select(r => r.Name));
        // The same list is passed again without clearing it, so the query must replace the old
        // contents and not append to them.
        world.Physics().OverlapSphere(Vector3.Zero, 5, results);
        Assert.Equal(names, results.Select(r => r.Name));
    }

    /// <summary>
    /// Queries sync only the colliders whose objects moved since the last query; whatever way an
    /// object is moved, the next query sees it there, and the one after its next move too.
    /// </summary>
    [Theory]
    [InlineData("own move")]
    [InlineData("parent moved")]
    [InlineData("moved twice")]
    [InlineData("read between the moves")]
    [InlineData("moved to a parent")]
    public void Every_query_sees_each_collider_where_its_object_stands_now(string how)
    {
        using var world = NewWorld();
        var frame = world.CreateObject("Frame");
        var other = world.CreateObject("Other");
        other.Transform.Position = new Vector3(0, 0, 4);
        var door = Box(world, "Door", new Vector3(0, 0, 3), Vector3.One);
        door.SetParent(frame);
        var physics = world.Physics();
        // This first query syncs the door at its starting place, so the later ones depend on
        // noticing that it moved since. The hit at 2.5 also shows that gaining a parent did not
        // shift it.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);

        // Whichever case runs, a round moves the door by 2 in total, so the hits are expected at
        // 4.5 and then 6.5. The second round catches a change that is noticed once and then
        // missed.
        for (var step = 1; step <= 2; step++)
        {
            switch (how)
            {
                case "own move":
                    door.Transform.Position += new Vector3(0, 0, 2);
                    break;
                case "parent moved":
                    frame.Transform.Position += new Vector3(0, 0, 2);
                    break;
                case "moved twice":
                    door.Transform.Position += new Vector3(0, 0, 7);
                    door.Transform.Position -= new Vector3(0, 0, 5);
                    break;
                case "read between the moves":
                    door.Transform.Position += new Vector3(0, 0, 1);
                    // The read may bring the door's own pose up to date between the two moves; the
                    // parent's move after it must still reach the next query.
                    _ = door.Transform.Position;
                    frame.Transform.Position += new Vector3(0, 0, 1);
                    break;
                default:
                    // The object keeps its place in the world when it changes parent; the new parent then moves it.
                    door.SetParent(step == 1 ? other : frame);
                    (step == 1 ? other : frame).Transform.Position += new Vector3(0, 0, 2);
                    break;
            }

            Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out hit), $"{how}: nothing hit after move {step}");
            Assert.Same(door, hit.Object);
            Assert.Equal(2.5f + (2 * step), hit.Distance, 3);
        }
    }
}

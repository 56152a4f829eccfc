/*
 * Runs objects through trigger volumes and onto a floor, and checks which behaviours are told
 * about it, in what order and under which names. Each test attaches Journal behaviours that write
 * every report as a line of text, steps the world, and compares the lines. Box builds the static
 * parts and the child colliders, taking its position as local when a parent is given.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Tests.Core;
using CharacterController = Murkwell.Engine.Physics.Components.CharacterController;

namespace Murkwell.Engine.Tests.Physics.Components;

/// <summary>Who hears trigger and contact reports: both objects, and the holder of a body whose collider sits on a child.</summary>
public sealed class ReportTests
{
    /// <summary>
    /// Stay reports are written each time they arrive, so their number depends on how long an
    /// overlap lasts. Tests that compare exact lists filter them out.
    /// </summary>
    private sealed class Journal : Behaviour
    {
        public List<string> Lines { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

        protected override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.Name);

        protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

        /// <summary>
        /// Self comes first, so the two sides of one contact read differently: "touch Foot-Floor"
        /// on the foot, "touch Floor-Foot" on the floor.
        /// </summary>
        protected override void OnContactBegin(Contact contact) => Lines.Add($"touch {contact.Self.Name}-{contact.Other.Name}");
    }

    private static GameWorld NewWorld()
    {
        var world = TestWorld.Create();
        world.AddSystem(new PhysicsSystem(world));
        return world;
    }

    private static SceneObject Box(GameWorld world, string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var obj = world.CreateDetached(name);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (parent is null)
        {
            obj.Transform.Position = position;
            world.Attach(obj);
        }
        else
        {
            obj.Transform.LocalPosition = position;
            // The offset must be kept as local. Keeping the world placement would leave the foot
            // at height -0.25, inside the floor, instead of just below its holder at 3.
            obj.SetParent(parent, keepWorldPlacement: false);
        }

        return obj;
    }

    [Fact]
    public void The_holder_of_a_body_hears_the_reports_of_colliders_on_its_children()
    {
        using var world = NewWorld();
        var floor = Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The volume spans y = 1 to 2 and the foot starts at about 2.75. It therefore falls in,
        // out through the bottom and onto the floor, which fixes the order enter, exit, touch.
        var volume = Box(world, "Volume", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2), trigger: true);

        // A zombie-like body: the holder has no collider of its own, its parts are children.
        var holder = world.CreateDetached("Holder");
        holder.Transform.Position = new Vector3(0, 3, 0);
        var holderJournal = (Journal)holder.AddComponent(new Journal());
        var foot = Box(world, "Foot", new Vector3(0, -0.25f, 0), new Vector3(0.4f, 0.2f, 0.4f), parent: holder);
        var footJournal = (Journal)foot.AddComponent(new Journal());
        holder.AddComponent<Rigidbody>();
        world.Attach(holder);
        var floorJournal = (Journal)floor.AddComponent(new Journal());
        var volumeJournal = (Journal)volume.AddComponent(new Journal());
        world.Frames(100);

        Assert.Equal(["enter Volume", "exit Volume", "touch Foot-Floor"], holderJournal.Lines.Where(l => !l.StartsWith("stay", StringComparison.Ordinal)));
        // This compares the stay lines too, so holder and foot must hear the same reports equally
        // often. The names stay those of the colliders: the volume hears of Foot, never of Holder.
        Assert.Equal(holderJournal.Lines, footJournal.Lines);
        Assert.Contains("touch Floor-Foot", floorJournal.Lines);
        Assert.Equal(["enter Foot", "exit Foot"], volumeJournal.Lines.Where(l => !l.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_volume_in_the_level_hears_nothing_of_the_walls_it_touches_but_hears_the_player()
    {
        using var world = NewWorld();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box(world, "Wall", new Vector3(0, 1.5f, 3), new Vector3(6, 3, 0.2f));
        // The volume reaches from y = -0.1 to 2.1 and z = 0.5 to 3.5, so it overlaps both the
        // floor and the wall from the start.
        var volume = Box(world, "Scare", new Vector3(0, 1, 2), new Vector3(4, 2.2f, 3), trigger: true);
        var journal = (Journal)volume.AddComponent(new Journal());
        var player = world.CreateDetached("Player");
        var controller = player.AddComponent<CharacterController>();
        controller.Center = new Vector3(0, 0.9f, 0);
        player.Transform.Position = new Vector3(0, 0.05f, -3);
        world.Attach(player);
        world.Frames(30);
        Assert.Empty(journal.Lines);

        // Forty moves of 0.1 carry the player from z = -3 to about z = 1, past the volume's near
        // face at 0.5. The small downward part keeps it on the floor.
        for (var i = 0; i < 40; i++)
        {
            controller.Move(new Vector3(0, -0.05f, 0.1f));
            world.Frames(1);
        }

        Assert.Equal("enter Player", journal.Lines[0]);
        Assert.All(journal.Lines, l => Assert.EndsWith("Player", l));
    }
}

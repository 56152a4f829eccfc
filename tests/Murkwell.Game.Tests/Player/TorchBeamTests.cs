/*
 * Builds a bare physics world by hand and runs one theory over three setups: a kinematic box with
 * or without the TorchBeam component, and a trigger volume on the beam's layer or on layer 0. A
 * second body first drops onto the box at the origin, then the box is moved into the volume 5 m
 * away. A small recorder component on the volume collects the names of what enters, and the
 * asserts read that list and the height of the dropped body.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Tests.Player;

/// <summary>The torch's solid is seen by the volumes of its layer and touches nothing: a body dropped on it falls through.</summary>
public sealed class TorchBeamTests
{
    [Theory]
    [InlineData(true, TorchBeam.DefaultVolumeLayer, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)] // without it the beam is an ordinary solid everything meets
    public void Only_volumes_of_its_layer_see_the_beam_and_with_it_a_falling_body_passes_through(bool beamComponent, int volumeLayer, bool seen)
    {
        using var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new PhysicsSystem(world));

        var beam = world.CreateDetached("Beam");
        beam.Layer = TorchBeam.BeamLayer;
        beam.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
        beam.AddComponent<Rigidbody>().IsKinematic = true;
        if (beamComponent)
        {
            beam.AddComponent<TorchBeam>();
        }

        world.Attach(beam);
        var volume = world.CreateDetached("Volume");
        volume.Layer = volumeLayer;
        volume.Transform.Position = new Vector3(5f, 0f, 0f);
        volume.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
        var entries = volume.AddComponent<Entries>();
        world.Attach(volume);

        var falling = world.CreateDetached("Falling");
        falling.Transform.Position = new Vector3(0f, 1f, 0f);
        falling.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        falling.AddComponent<Rigidbody>();
        world.Attach(falling);

        // Sixty steps of 0.02 s are 1.2 s of falling. The box's top is at 0.1 and the body's half
        // height is 0.15, so a body resting on it stays near y = 0.25, well above the 0 and -1
        // limits tested below.
        for (var i = 0; i < 60; i++)
        {
            world.Step(0.02f);
        }

        // Moved only after the fall is over, so the box is under the body for the whole drop.
        beam.Transform.Position = new Vector3(5f, 0f, 0f);
        for (var i = 0; i < 3; i++)
        {
            world.Step(0.02f);
        }

        Assert.Equal(seen, entries.Names.Contains("Beam"));
        if (beamComponent)
        {
            Assert.True(falling.Transform.Position.Y < -1f, $"the falling body rests at {falling.Transform.Position.Y:F2} on the beam");
        }
        else
        {
            Assert.True(falling.Transform.Position.Y > 0f, $"the falling body fell through an ordinary solid to {falling.Transform.Position.Y:F2}");
        }
    }

    private sealed class Entries : Behaviour
    {
        public List<string> Names { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Names.Add(other.SceneObject.Name);
    }
}

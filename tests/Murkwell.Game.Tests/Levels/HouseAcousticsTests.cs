using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;
using Murkwell.Game.Levels;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Tests.Enemies;

namespace Murkwell.Game.Tests.Levels;

/// <summary>What the house does to a sound on its way to the ears, and how the room the ears are in rings.</summary>
public sealed class HouseAcousticsTests
{
    // A hall along the top; a furnished bedroom and a bare cellar below it, each through its own doorway.
    private static readonly List<string> Plan =
    [
        "#########",
        "#.......#",
        "##D###D##",
        "#...#,,,#",
        "#...#,,,#",
        "#...#,,,#",
        "#########",
    ];

    private static readonly Vector3 Bedroom = new(4f, 1.6f, 8f);

    [Theory]
    // The listener's room by where the ears are: the bedroom dry, the hall and the cellar long.
    [InlineData(4f, 8f, false)]
    [InlineData(8f, 2f, true)]
    [InlineData(12f, 8f, true)]
    public void The_listeners_room_rings_by_its_size_and_its_floor(float x, float z, bool rings)
    {
        using var arena = House(out var acoustics, out _);

        var room = acoustics.RoomAt(new Vector3(x, 1.6f, z));
        var bedroom = acoustics.RoomAt(Bedroom);

        Assert.True(bedroom.DecaySeconds <= RoomReverb.Dry.DecaySeconds + 0.05f, $"the bedroom rings {bedroom.DecaySeconds:0.00} s");
        Assert.Equal(rings, room.DecaySeconds > 3 * bedroom.DecaySeconds);
    }

    [Theory]
    // From the hall through the bedroom's doorway, with its door open, shut, or none; from the cellar through the wall.
    [InlineData(4f, 2f, "none", 0, 0)]
    [InlineData(4f, 2f, "open", 0, 0)]
    [InlineData(4f, 2f, "shut", 0, 1)]
    [InlineData(12f, 8f, "none", 1, 0)]
    public void A_sound_is_heard_through_the_walls_and_shut_doors_on_its_line(float x, float z, string door, int walls, int doors)
    {
        using var arena = House(out var acoustics, out var bedroomDoor);
        if (door != "none")
        {
            bedroomDoor.isOpen = door == "open";
            if (bedroomDoor.isOpen)
            {
                // An open leaf has swung against the wall, out of the doorway.
                bedroomDoor.Transform.Position += new Vector3(-0.5f, 0f, 0.5f);
                bedroomDoor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            }

            arena.Frames(1);
        }
        else
        {
            arena.World.Destroy(bedroomDoor.Owner);
            arena.Frames(1);
        }

        var path = acoustics.PathBetween(new Vector3(x, 0f, z), Bedroom);

        Assert.Equal(new SoundPath(walls, doors), path);
    }

    [Theory]
    [InlineData("Wood", "LodgerStepWood")]
    [InlineData("Metal", "LodgerStepMetal")]
    [InlineData("Dirt", "LodgerStepDirt")]
    [InlineData("Untagged", "LodgerStep")]
    public void The_Lodgers_steps_come_from_the_floor_it_walks(string floor, string steps)
    {
        using var arena = EnemyArena.Open();
        arena.World.FindByName("Floor")!.Tag = floor;
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        var source = lodger.GetComponent<AudioSource>()!;
        var heard = new HashSet<string>();
        arena.Frames(2);
        lodger.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(6f, 0f, 0f));
        lodger.GetComponent<Enemy_Master>()!.EventCallEnemyWalking();
        for (var i = 0; i < 150; i++)
        {
            arena.Frames(1);
            if (source.LastStarted is { } clip)
            {
                heard.Add(clip.Name);
            }
        }

        Assert.True(heard.Count >= 2, "steps: " + string.Join(", ", heard));
        Assert.All(heard, n => Assert.Matches($"^{steps}[0-9]$", n));
    }

    private static EnemyArena House(out HouseAcoustics acoustics, out InterectableFurniture bedroomDoor)
    {
        var arena = EnemyArena.Open(floor: false);
        var house = arena.World.CreateObject("House");
        house.AddComponent(new FloorPlan { Rows = Plan });
        acoustics = arena.World.CreateObject("Acoustics").AddComponent<HouseAcoustics>();

        // The bedroom's doorway is the cell at column 2, row 2: a leaf across it, as the door prop stands.
        var leaf = arena.World.CreateObject("Leaf");
        leaf.Transform.Position = new Vector3(4f, 1.05f, 4f);
        leaf.AddComponent(new BoxCollider { Size = new Vector3(1f, 2.1f, 0.08f) });
        bedroomDoor = leaf.AddComponent<InterectableFurniture>();
        bedroomDoor.FT = FurtnitureType.Door;
        arena.Frames(2);
        Assert.Same(acoustics, arena.World.GetSystem<AudioSystem>()!.Acoustics);
        return arena;
    }
}

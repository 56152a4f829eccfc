using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Kit;
using Murkwell.Game.Player.Adapters;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Kit;

/// <summary>Level 3's arrival dialog and its disc puzzle, played from the spawn point with the axes, E and mouse drags on the discs where they are drawn.</summary>
public sealed class LevelThreeDiscTests
{
    private const string View = "/GamePlayRig/Levels/Level (3)/LevelHints/DiscView";

    [Fact]
    public void The_arrival_lines_play_as_subtitles_with_a_voice_each()
    {
        using var level = LevelHost.Play(3);
        var dialogs = level.World.FindFirst<DialogManager>()!;
        Assert.True(dialogs.dialogShowing, "no dialog on arrival");
        Assert.Equal("A voice behind the walls", dialogs.CurrentSpeaker);
        Assert.True(level.Game.Active("/GamePlayRig/Kit/HUD/Subtitles"));
        // The first line is already showing when the listener is added, so the list starts with
        // the second one.
        var seen = new List<string>();
        dialogs.LineChanged += line => seen.Add(line?.Text ?? "(end)");

        level.Game.Seconds(15);

        Assert.Equal(["Three pieces left. The lodger keeps the parlour.", "The discs in the hall remember the signs. Set them.", "(end)"], seen);
        Assert.Equal("Cry", level.World.FindByPath("/GamePlayRig/Kit")!.GetComponent<Engine.Audio.AudioSource>()!.LastStarted?.Name);
        Assert.False(level.Game.Active("/GamePlayRig/Kit/HUD/Subtitles"));
    }

    [Fact]
    public void Setting_the_three_discs_with_the_pointer_opens_the_drawer_and_its_battery_is_taken()
    {
        using var level = LevelHost.Play(3);
        var bot = new PlayerBot(level);
        bot.WalkTo(4f, 2.3f);
        bot.WalkTo(11f, 2.25f);
        var drawer = level.Level("Hall/DiscChest/TopDrawer");
        // The drawer is untagged until the puzzle is solved and carries "Drowr1" afterwards.
        Assert.Equal(Tags.Untagged, drawer.Tag);

        bot.Use("Hall/DiscBoard", "InteractButton", "E  EXAMINE DISCS");
        Assert.True(level.Game.Active(View), "the close view did not open");
        // The cursor must be unlocked in the close view, since the discs are turned by dragging on
        // them.
        Assert.False(level.World.Input.CursorLocked, "the pointer is not free to drag");

        // Dragging down turns a disc the positive way, half a degree a pixel.
        var discs = new[] { "Disc1", "Disc2", "Disc3" }.Select(n => level.Level("Hall/DiscBoard/" + n).GetComponent<FPH_RotPuzzle_RotDisk>()!).ToArray();
        // 4 pixels * 30 frames * 0.5 degrees make 60; the next disc gets twice the frames and so
        // 120.
        Drag(level, discs[0], pixelsPerFrame: 4f, frames: 30);
        Drag(level, discs[1], pixelsPerFrame: 4f, frames: 60);
        Assert.Equal(60f, discs[0].Turned, 2);
        Assert.Equal(120f, discs[1].Turned, 2);

        // The last disc in two drags: the second goes on from where the first left it.
        Drag(level, discs[2], pixelsPerFrame: 4f, frames: 45);
        Assert.Equal(90f, discs[2].Turned, 2);
        // With the last disc at 90 the set is incomplete. Its second drag brings it to 180, and
        // 60, 120 and 180 together solve the puzzle.
        Assert.False(drawer.GetComponent<InterectableFurniture>()!.isOpen, "the drawer opened before the discs were set");
        Drag(level, discs[2], pixelsPerFrame: 4f, frames: 45);

        // Gives the puzzle and the drawer time to finish before the results are read.
        bot.Wait(1.5);
        Assert.True(level.Level("Hall/DiscBoard").GetComponent<DiscPuzzle>()!.solved);
        Assert.True(drawer.GetComponent<InterectableFurniture>()!.isOpen, "the drawer did not open");
        Assert.Equal("Drowr1", drawer.Tag);
        Assert.False(level.Game.Active(View), "the close view stayed up");
        Assert.True(level.World.Input.CursorLocked, "the pointer did not go back to looking around");

        // The battery lies in the open drawer; with the view up and away from the drawer, E takes it.
        Assert.True(level.Level("Hall/DrawerBattery").ActiveInHierarchy);
        bot.Face(new Vector3(11f, 2.9f, 3f));
        Assert.True(level.Showing("BatteryPrompt"), "no battery prompt at the drawer: " + level.Where());
        level.Game.Host.Key(Key.E);
        level.Game.Step(2);
        Assert.False(level.Level("Hall/DrawerBattery").ActiveInHierarchy, "the battery was not taken");
        Assert.Contains(level.World.FindFirst<InventoryManager>()!.slots, s => s.Kind == ItemKind.Battery);
    }

    [Fact]
    public void Escape_leaves_the_close_view_without_pausing_and_a_drag_without_vertical_movement_turns_nothing()
    {
        using var level = LevelHost.Play(3);
        var bot = new PlayerBot(level);
        bot.WalkTo(4f, 2.3f);
        bot.WalkTo(11f, 2.25f);
        bot.Use("Hall/DiscBoard", "InteractButton", "E  EXAMINE DISCS");

        var disc = level.Level("Hall/DiscBoard/Disc1").GetComponent<FPH_RotPuzzle_RotDisk>()!;
        var before = disc.Transform.Rotation;
        // The button is held on the disc for 20 frames with no movement, so the rotation must stay
        // exactly equal, not just close.
        Drag(level, disc, pixelsPerFrame: 0f, frames: 20);
        Assert.Equal(before, disc.Transform.Rotation);

        level.Game.Host.Key(Key.Escape);
        level.Game.Step(3);
        Assert.False(level.Game.Active(View));
        // The close view has to use up the key, or one press would both leave it and pause the
        // game.
        Assert.False(level.World.FindFirst<Murkwell.Game.GameFlow.MenuInGame>()!.MenuOpen, "the same Escape opened the pause menu");
        bot.WalkTo(9f, 2.3f);
    }

    /// <summary>
    /// Examined from where a player stops, at the side of the board and close to it, the view is
    /// square to the board and shows every disc and sign whole, the torch model is away, and leaving gives the player's own
    /// view back. Checked at the widest and the squarest window shapes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_close_view_frames_the_whole_board_with_the_torch_put_away(int width, int height)
    {
        using var level = LevelHost.Play(3);
        level.Game.Ui.ScreenWidth = width;
        level.Game.Ui.ScreenHeight = height;
        var bot = new PlayerBot(level);
        bot.WalkTo(4f, 2.3f);
        bot.WalkTo(10.15f, 1.55f);
        var camera = level.Player.Find("Camera")!.Transform;
        var before = (camera.Position, camera.Rotation);
        bot.Use("Hall/DiscBoard", "InteractButton", "E  EXAMINE DISCS");
        Assert.True(level.Game.Active(View), "the close view did not open");
        level.Game.Step(10);

        // Square to the board's face, not along the slant the player looked at it from.
        var board = level.Level("Hall/DiscBoard").Transform;
        var face = Vector3.Transform(-Vector3.UnitZ, board.Rotation);
        var look = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        Assert.True(Vector3.Dot(look, -face) > 0.99f, $"the view looks at the board along {look}, not square to it");

        var torch = level.World.FindByPath("/GamePlayRig/Player (1)/Camera/Hand/Torch")!;
        Assert.False(torch.ActiveInHierarchy, "the torch model covers the board");
        Assert.True(level.Manager.Hand!.ActiveInHierarchy, "the torch's light went with its model");
        foreach (var part in new[] { "Disc1", "Disc2", "Disc3", "Plate1", "Plate2", "Plate3" })
        {
            var centre = level.Level("Hall/DiscBoard/" + part).Transform.Position;
            var size = part.StartsWith("Disc", StringComparison.Ordinal) ? 0.16f : 0.05f;
            foreach (var corner in new[] { new Vector3(-size, -size, 0), new Vector3(size, -size, 0), new Vector3(-size, size, 0), new Vector3(size, size, 0) })
            {
                var at = ScreenPoint(level, centre + corner);
                Assert.True(at.X >= 0 && at.X <= width && at.Y >= 0 && at.Y <= height, $"{part} is cut off at {at} in a {width}x{height} view");
            }
        }

        level.Game.Host.Key(Key.Escape);
        level.Game.Step(3);
        Assert.True(torch.ActiveInHierarchy);
        Assert.True(Vector3.Distance(before.Position, camera.Position) < 0.05f, "the view did not come back to the player's head");
        bot.WalkTo(9f, 2.3f);
    }

    /// <summary>A mouse drag starting on the disc where it is drawn on the screen now.</summary>
    private static void Drag(LevelHost level, FPH_RotPuzzle_RotDisk disc, float pixelsPerFrame, int frames)
    {
        var at = ScreenPoint(level, disc.Transform.Position);
        level.Game.Pointer.MouseDrag(at, pixelsPerFrame, frames);
        // The extra steps leave room for the press and release around the moving frames.
        level.Game.Step(frames + 3);
    }

    /// <summary>Where a world point is drawn in the window, by the same view the interface's pointer rays use.</summary>
    private static Vector2 ScreenPoint(LevelHost level, Vector3 point)
    {
        var camera = level.Player.Find("Camera")!.GetComponent<Camera>()!;
        var t = camera.Transform;
        // Brings the offset from the camera into the camera's own axes. Z is then the distance
        // ahead and must be positive, as the divisions below rely on it.
        var local = t.InverseTransformDirection(point - t.Position);
        // The field of view is the full vertical angle in degrees, so dividing by 360 instead of
        // 180 halves it as well: 60 degrees gives tan 30, about 0.577.
        var tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var width = level.Game.Ui.ScreenWidth;
        var height = level.Game.Ui.ScreenHeight;
        var x = local.X / (local.Z * tanHalf * (width / height));
        var y = local.Y / (local.Z * tanHalf);
        // x and y run from -1 to 1 across the window. Pixels count downwards from the top, so y is
        // flipped: (0, 0) lands in the centre and y = 1 on the top edge.
        return new Vector2((x + 1f) / 2f * width, (1f - y) / 2f * height);
    }
}

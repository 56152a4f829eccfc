/*
 * Exercises the kit's inventory, dialog, paged text, puzzle, camera and small helper components in
 * worlds assembled in code. Tests act as the player would reach the components: they call a
 * button's release handler, send an object its interaction message, or feed axes, keys and pointer
 * drags, then run frames and read the resulting state. Viewer and DialogsWorld build the shared
 * set-ups, Dialog makes an object holding lines to play, and EscapeReader shows whether a key
 * press got past the text viewer.
 */
using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.Kit;
using Murkwell.Game.Player.Adapters;
using Murkwell.Game.Tests.Player;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.Kit;

/// <summary>The kit's inventory, dialogs and paged texts, and the small components that connect buttons and objects to them.</summary>
public sealed class KitAdapterTests
{
    /// <summary>
    /// Keeps the theory rows short; the test maps it to the component's own ButtonEnum.
    /// </summary>
    public enum Press
    {
        Back,
        Equip,
    }

    [Theory]
    // Back with nothing selected or equipped leaves nothing selected or equipped.
    [InlineData(-1, false, Press.Back, -1, "", -1)]
    // Back after an equip clears both the selection and the equipped item.
    [InlineData(1, true, Press.Back, -1, "", -1)]
    // Equip takes the selected slot.
    [InlineData(1, false, Press.Equip, 1, "Cellar key", 1)]
    // Equip with nothing selected changes nothing.
    [InlineData(-1, false, Press.Equip, -1, "", -1)]
    // Equip with the selection on an empty slot changes nothing either.
    [InlineData(5, false, Press.Equip, -1, "", -1)]
    public void Back_and_equip_buttons_write_the_inventory_values(int select, bool equipFirst, Press press, int selected, string name, int index)
    {
        var world = ServiceWorld.Create();
        var inventory = world.Add<InventoryManager>("Inventory").GetComponent<InventoryManager>()!;
        inventory.Add(ItemKind.Key, "Study key");
        inventory.Add(ItemKind.Key, "Cellar key");
        // The two keys fill slots 0 and 1, so -1 stands for no selection and 5 points at a slot
        // that holds nothing.
        inventory.Select(select);
        if (equipFirst)
        {
            inventory.Equip();
        }

        var button = world.Add<FPH_InventorySprite_BackEquipButtons>("Button", b =>
            b.buttonType = press == Press.Back ? FPH_InventorySprite_BackEquipButtons.ButtonEnum.Back : FPH_InventorySprite_BackEquipButtons.ButtonEnum.Equip);
        world.Frames(1);

        button.GetComponent<FPH_InventorySprite_BackEquipButtons>()!.HandleButtonUp();

        // Selection, name and index are compared together, so a press that updates only some of
        // them fails. Selecting 1 and pressing Equip must give (1, "Cellar key", 1).
        Assert.Equal((selected, name, index), (inventory.selectedSlot, inventory.equippedItemName, inventory.equippedItemIndex));
    }

    [Fact]
    public void Batteries_share_one_slot_and_a_map_piece_is_held_once()
    {
        var world = ServiceWorld.Create();
        var inventory = world.Add<InventoryManager>("Inventory").GetComponent<InventoryManager>()!;
        inventory.Add(ItemKind.Battery, "Battery");
        inventory.AddMapPiece(3);
        inventory.Add(ItemKind.Battery, "Battery");
        inventory.AddMapPiece(3);

        // Four pickups leave two slots in the order of first pickup: the second battery raises the
        // count, the second piece 3 is dropped.
        Assert.Equal(["Battery x2", "Map piece 3"], inventory.slots.Select(s => s.Label));
    }

    [Fact]
    public void The_text_buttons_page_within_the_text_and_close_it()
    {
        var world = ServiceWorld.Create();
        var (viewer, buttons) = Viewer(world);
        viewer.Open("Letter", ["one", "two", "three"]);
        world.Frames(1);
        var localisation = LocalisationManager.Find(world)!;
        // Opening registers the viewer's object as the current text display, and closing clears it
        // again.
        Assert.Same(viewer.Owner, localisation.currentTextDisplay);

        var seen = new List<string>();
        // From page one the presses lead to pages 1, 2, 3, 3 and 2, which covers both ends and a
        // step back from the last page.
        foreach (var press in new[] { "Back", "Next", "Next", "Next", "Back" })
        {
            buttons[press].HandleButtonUp();
            seen.Add(viewer.BodyText!.Value + " / " + viewer.PageText!.Value);
        }

        // Back on the first page and Next on the last stay where they are.
        Assert.Equal(["one / Page 1 of 3", "two / Page 2 of 3", "three / Page 3 of 3", "three / Page 3 of 3", "two / Page 2 of 3"], seen);

        buttons["Exit"].HandleButtonUp();
        world.Frames(1);
        Assert.False(viewer.Owner.ActiveSelf);
        Assert.Null(localisation.currentTextDisplay);

        // With no text up the buttons have nothing to act on.
        buttons["Next"].HandleButtonUp();
        // The last Back left the viewer on index 1, the second page; a Next that still reached the
        // closed viewer would have made it 2.
        Assert.Equal(1, viewer.page);
        Assert.False(viewer.Owner.ActiveSelf);
    }

    [Fact]
    public void Escape_shuts_the_text_and_no_later_reader_sees_the_press()
    {
        var world = ServiceWorld.Create();
        var (viewer, _) = Viewer(world);
        // Added after the viewer, this stands for any other code that looks for Escape in the same
        // frame.
        var reader = world.Add<EscapeReader>("Reader").GetComponent<EscapeReader>()!;
        viewer.Open("Letter", ["one"]);
        world.Frames(1);

        world.Input.QueueKeyDown(Key.Escape);
        world.Frames(2);
        Assert.False(viewer.Owner.ActiveSelf);
        // The viewer has to use up the press while it is open, otherwise one key would close the
        // text and also trigger something else.
        Assert.Equal(0, reader.Presses);

        // With the text shut, Escape is everybody's again.
        world.Input.QueueKeyDown(Key.Escape);
        world.Frames(2);
        Assert.Equal(1, reader.Presses);
    }

    [Fact]
    public void Interacting_while_a_dialog_plays_does_nothing_but_the_start_dialog_plays_regardless()
    {
        var world = ServiceWorld.Create();
        var manager = DialogsWorld(world, out var voice);
        var first = Dialog(world, "First", ("Ada", "Who is there?", 1f));
        var second = Dialog(world, "Second", ("Ben", "Only me.", 1f));
        var talker = world.Add<FPH_PlayDialogOnInteract>("Talker", t => t.dialog = second.GetComponent<Dialog>());
        // The message has to be the name the dialog component answers to. Interact sends it, just
        // as the direct SendMessage calls below do.
        talker.AddComponent(new KitInteractable { message = "Talk" });
        world.Frames(1);

        // The interaction system sends the object its message, which is how the player talks.
        Assert.True(InteractionSystem.Interact(talker));
        Assert.True(manager.dialogShowing);
        // The current dialog is the object that started it, not the one holding the lines, so this
        // is the talker and not "Second".
        Assert.Same(talker, manager.currentDialog);
        Assert.Equal("Only me.", manager.CurrentText);

        // Another interaction while it plays changes nothing.
        var other = world.Add<FPH_PlayDialogOnInteract>("Other", t => t.dialog = first.GetComponent<Dialog>());
        world.Frames(1);
        other.SendMessage("Talk");
        Assert.Same(talker, manager.currentDialog);
        // The other object carries Ada's lines, so Ben still speaking proves that the message was
        // ignored.
        Assert.Equal(("Ben", "Only me."), (manager.CurrentSpeaker, manager.CurrentText));

        // A dialog started on start plays over it.
        var starter = world.CreateDetached("Starter");
        starter.AddComponent(new FPH_PlayDialogOnStart { dialog = first.GetComponent<Dialog>() });
        world.Attach(starter);
        world.Frames(1);
        Assert.Same(starter, manager.currentDialog);
        Assert.Equal(("Ada", "Who is there?"), (manager.CurrentSpeaker, manager.CurrentText));
        Assert.Equal("Whisper", voice.LastStarted?.Name);

        // When its line has had its time the dialog ends and a new interaction plays again.
        world.Frames(60);
        // Sixty frames outlast the one-second line. The subtitle panel must go down with the
        // dialog, and the manager must accept interactions again.
        Assert.False(manager.dialogShowing);
        Assert.False(manager.SubtitlePanel!.ActiveSelf);
        talker.SendMessage("Talk");
        Assert.True(manager.dialogShowing);
    }

    [Fact]
    public void A_dialog_shows_its_lines_in_turn_with_a_voice_each_and_says_when_each_changes()
    {
        var world = ServiceWorld.Create();
        var manager = DialogsWorld(world, out var voice);
        var dialog = Dialog(world, "Lines", ("Ada", "One.", 0.5f), ("Ben", "Two.", 0.5f));
        var changes = new List<string>();
        // The event passes null when the dialog ends, which is recorded as "(end)" to check that
        // the end comes once and last.
        manager.LineChanged += line => changes.Add(line is null ? "(end)" : line.Speaker + ": " + line.Text);
        world.Frames(1);

        dialog.SendMessage("Play");
        world.Frames(60);

        Assert.Equal(["Ada: One.", "Ben: Two.", "(end)"], changes);
        // One voice start for each line; the end of the dialog starts none.
        Assert.Equal(2, voice.StartedCount);
        Assert.Null(manager.currentDialog);
    }

    [Fact]
    public void An_interaction_nobody_answers_is_logged_and_reports_failure()
    {
        var world = ServiceWorld.Create();
        var obj = world.Add<KitInteractable>("Statue", k => k.message = "Pray");
        // This object has no KitInteractable, so there is no message to send. That case and null
        // return false like the unanswered message, whose log entry names the object and the
        // message.
        var plain = world.Add<Dialog>("Plain");
        world.Frames(1);

        Assert.False(InteractionSystem.Interact(obj));
        Assert.False(InteractionSystem.Interact(plain));
        Assert.False(InteractionSystem.Interact(null));
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("/Statue: nothing on the object answers 'Pray'", StringComparison.Ordinal));
    }

    [Fact]
    public void Talk_without_a_dialog_does_nothing()
    {
        var world = ServiceWorld.Create();
        var manager = DialogsWorld(world, out _);
        // The dialog field is left unset, and the message must then leave the manager idle.
        var talker = world.Add<FPH_PlayDialogOnInteract>("Talker");
        world.Frames(1);

        talker.SendMessage("Talk");

        Assert.False(manager.dialogShowing);
        Assert.Null(manager.currentDialog);
    }

    [Theory]
    [InlineData(FPH_RotPuzzle_RotDisk.RotAxisEnum.X, 1f, 0f, 0f)]
    [InlineData(FPH_RotPuzzle_RotDisk.RotAxisEnum.Y, 0f, 1f, 0f)]
    [InlineData(FPH_RotPuzzle_RotDisk.RotAxisEnum.Z, 0f, 0f, 1f)]
    public void A_dragged_disk_turns_against_the_vertical_pointer_movement_about_its_own_axis(FPH_RotPuzzle_RotDisk.RotAxisEnum axis, float x, float y, float z)
    {
        var world = ServiceWorld.Create();
        var obj = world.Add<FPH_RotPuzzle_RotDisk>("Disk", d => d.rotAxis = axis);
        // A starting turn of 90 degrees about Y makes the disk's own X and Z axes differ from the
        // world's, so turning about a world axis would fail those cases.
        obj.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        var start = obj.Transform.Rotation;
        var disk = obj.GetComponent<FPH_RotPuzzle_RotDisk>()!;
        world.Frames(1);

        // Dragged without vertical movement: no turn at all.
        world.Input.SetAxis("Mouse Y", 0f);
        for (var i = 0; i < 5; i++)
        {
            world.Frames(1);
            // The handler is called by hand once a frame, in place of the pointer system; it reads
            // the "Mouse Y" axis for the amount.
            disk.OnWorldDrag();
        }

        Assert.Equal(start, obj.Transform.Rotation);

        // Upwards 2 a frame for three frames at 5 degrees a unit: −30 degrees about the disk's own axis.
        world.Input.SetAxis("Mouse Y", 2f);
        for (var i = 0; i < 3; i++)
        {
            world.Frames(1);
            disk.OnWorldDrag();
        }

        // Multiplying on the right applies the turn in the disk's own frame. The angle is 2 units
        // * 3 frames * 5 degrees, negative because the disk turns against the movement.
        var expected = start * Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), -30f * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, obj.Transform.Rotation)) > 0.9999f, $"{obj.Transform.Rotation} is not {expected}");
        // The turned angle is kept within a full circle, so -30 reads as 330.
        Assert.Equal(330f, disk.Turned, 3);
    }

    [Fact]
    public void A_second_drag_goes_on_from_the_first_and_a_resting_finger_changes_nothing()
    {
        var world = ServiceWorld.Create();
        var pointer = new TestPointer();
        world.Input.Backend = pointer;
        var cam = world.Add<camerarotation>("Camera").GetComponent<camerarotation>()!;
        world.Frames(1);
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);

        // A quarter of the 1280-pixel width across: 45 degrees about the vertical axis.
        pointer.Drag(new Vector2(100f, 300f), new Vector2(420f, 300f), frames: 4);
        world.Frames(7);
        Assert.Equal((45f, 0f), (cam.xAngle, cam.yAngle));

        // The second drag starts anywhere and adds its own turn; the finger then rests for a while.
        pointer.Drag(new Vector2(900f, 100f), new Vector2(1220f, 280f), frames: 4, holdFrames: 10);
        world.Frames(8);
        // Taken once the movement is over but while the finger is still held down. The ten frames
        // that follow must not add any turn.
        var afterMove = (cam.xAngle, cam.yAngle, cam.Transform.Rotation);
        world.Frames(10);

        Assert.Equal(90f, cam.xAngle, 3);
        Assert.Equal(22.5f, cam.yAngle, 3);
        Assert.Equal(afterMove, (cam.xAngle, cam.yAngle, cam.Transform.Rotation));
        // The horizontal angle turns about Y and the vertical one about X, so the two change
        // places here.
        var expected = EulerMath.FromEuler(22.5f, 90f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cam.Transform.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.005f)]
    public void The_rotator_turns_by_its_values_every_frame_whatever_the_frame_time(float frameSeconds)
    {
        var world = ServiceWorld.Create();
        var obj = world.Add<Rotator>("Fan", r => r.Values = new Vector3(0f, 3f, 0f));
        for (var i = 0; i < 10; i++)
        {
            world.Step(frameSeconds);
        }

        // Ten frames of 3 degrees give 30 for both frame times; scaling by the frame time would
        // break this.
        Assert.Equal(30f, obj.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_vault_clearer_wipes_every_saved_value_when_its_scene_starts()
    {
        var world = ServiceWorld.Create();
        world.Store.SetInt("Level3", 1);
        world.Store.SetInt("Key2", 2);
        world.Store.SetString("privacy", "accepted");

        world.Add<FPH_Example_ClearVaultrim>("Clearer");
        world.Frames(1);

        // Level progress, item counts and the privacy answer share one store, and all of them go.
        Assert.Empty(world.Store.Keys);
        Assert.Equal("{}", world.Store.ToJson());
    }

    [Fact]
    public void The_lock_test_switches_its_animator_on_and_the_placeholder_does_nothing()
    {
        var world = ServiceWorld.Create();
        world.AddSystem(new AnimationSystem());
        var obj = world.CreateDetached("Lock");
        var animator = obj.AddComponent<Animator>();
        animator.Enabled = false;
        obj.AddComponent<testdoorlock>();
        obj.AddComponent<trii>();
        world.Attach(obj);
        // The animator was switched off before attaching, so only testdoorlock's own code can have
        // turned it on by now, with trii on the same object.
        world.Frames(2);

        Assert.True(animator.Enabled);
    }

    /// <summary>
    /// Builds a closed viewer, the localisation manager that tracks the open text, and one button
    /// per ButtonEnum value, keyed by the value's name. The panel is made inactive before it is
    /// attached, so nothing shows until Open. The page text sits on a child object, because the
    /// panel already carries the body text.
    /// </summary>
    private static (PagedTextViewer Viewer, Dictionary<string, FPH_ShowTextFile_Sprite_Buttons> Buttons) Viewer(GameWorld world)
    {
        world.Add<LocalisationManager>("Localisation");
        var panel = world.CreateDetached("TextViewer");
        panel.AddComponent<KitPanel>();
        var viewer = panel.AddComponent<PagedTextViewer>();
        viewer.BodyText = panel.AddComponent<Text>();
        var page = world.CreateDetached("Page");
        viewer.PageText = page.AddComponent<Text>();
        page.SetParentDuringTest(panel);
        panel.SetActive(false);
        world.Attach(panel);
        var buttons = new Dictionary<string, FPH_ShowTextFile_Sprite_Buttons>();
        foreach (var kind in Enum.GetValues<FPH_ShowTextFile_Sprite_Buttons.ButtonEnum>())
        {
            var b = world.Add<FPH_ShowTextFile_Sprite_Buttons>(kind + "Button", c => c.buttonType = kind);
            buttons[kind.ToString()] = b.GetComponent<FPH_ShowTextFile_Sprite_Buttons>()!;
        }

        return (viewer, buttons);
    }

    /// <summary>
    /// Hands out the audio source as well, so tests can see which clip started and how often. The
    /// subtitle panel is a child of the manager's object, and attaching the parent brings both into
    /// the world.
    /// </summary>
    private static DialogManager DialogsWorld(GameWorld world, out AudioSource voice)
    {
        var obj = world.CreateDetached("Dialogs");
        voice = obj.AddComponent<AudioSource>();
        var manager = obj.AddComponent<DialogManager>();
        manager.Voice = voice;
        var panel = world.CreateDetached("Subtitles");
        manager.LineText = panel.AddComponent<Text>();
        panel.SetParentDuringTest(obj);
        manager.SubtitlePanel = panel;
        world.Attach(obj);
        return manager;
    }

    /// <summary>
    /// Each line gets a 0.4 s clip, shorter than the line times used here, so the line's own
    /// seconds decide when it changes.
    /// </summary>
    private static SceneObject Dialog(GameWorld world, string name, params (string Speaker, string Text, float Seconds)[] lines) =>
        world.Add<Dialog>(name, d => d.lines = lines
            .Select(l => new DialogLine { Speaker = l.Speaker, Text = l.Text, Seconds = l.Seconds, Voice = new AudioClip("Whisper", 0.4f) })
            .ToList());

    private sealed class EscapeReader : Behaviour
    {
        public int Presses;

        protected override void OnUpdate()
        {
            // Reads the key through the world's input, so a press that another component has used
            // up is not counted.
            if (World.Input.GetKeyDown(Key.Escape))
            {
                Presses++;
            }
        }
    }
}

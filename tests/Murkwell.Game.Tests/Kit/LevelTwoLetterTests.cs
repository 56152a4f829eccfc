/*
 * Plays level 2 on its real HUD and checks what the player would see after each action. Every test
 * starts a LevelHost of its own and disposes it, so nothing carries over between them. The letter
 * test is one long chain in which a step relies on the screen left by the step before, so its
 * order matters. The bag test sends pointer taps itself instead of going through a PlayerBot.
 * State is read after the game has stepped, and labels come through Text, which fails the test
 * with the path when there is nothing to read.
 */
using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Kit;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Kit;

/// <summary>Level 2's letter, found, read page by page, put away and read again from the inventory, as a player does it.</summary>
public sealed class LevelTwoLetterTests
{
    private const string Viewer = "/GamePlayRig/Kit/HUD/TextViewer";
    private const string Inventory = "/GamePlayRig/Kit/HUD/Inventory/Panel";

    [Fact]
    public void The_letter_on_the_console_is_read_with_E_paged_shut_with_Escape_and_play_goes_on()
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        bot.WalkTo(4f, 2.3f);
        bot.WalkTo(13.2f, 2.2f);

        bot.Use("Hall/Letter", "InteractButton", "E  READ NOTE");
        Assert.True(level.Game.Active(Viewer), "the letter did not open");
        Assert.Equal("A letter, never sent", Text(level, Viewer + "/Title"));
        Assert.Equal("Page 1 of 3", Text(level, Viewer + "/PageCount"));
        Assert.StartsWith("Dear Agnes,", Text(level, Viewer + "/Body"), StringComparison.Ordinal);
        Assert.False(level.Game.Active(Viewer + "/PreviousButton"), "there is no page before the first");
        // Once taken, the letter is gone from the hall, so the second reading further down can
        // only come from the inventory.
        Assert.False(level.Level("Hall/Letter").ActiveInHierarchy, "the letter was not taken");

        bot.Click(Viewer + "/NextButton");
        bot.Click(Viewer + "/NextButton");
        Assert.Equal("Page 3 of 3", Text(level, Viewer + "/PageCount"));
        Assert.Contains("Your sister, Maud", Text(level, Viewer + "/Body"), StringComparison.Ordinal);
        Assert.False(level.Game.Active(Viewer + "/NextButton"), "there is no page after the last");
        // Going back one page leaves the viewer on page 2, so the later check for page 1 proves
        // that a fresh opening starts from the beginning and does not resume.
        bot.Click(Viewer + "/PreviousButton");
        Assert.Equal("Page 2 of 3", Text(level, Viewer + "/PageCount"));

        // Escape shuts the letter and nothing else: the pause menu stays shut and the player walks on.
        level.Game.Host.Key(Key.Escape);
        level.Game.Step(3);
        Assert.False(level.Game.Active(Viewer));
        Assert.False(level.World.FindFirst<MenuInGame>()!.MenuOpen, "the same Escape opened the pause menu");
        Assert.True(level.World.Input.CursorLocked, "the pointer did not go back to looking around");
        bot.WalkTo(12f, 2.3f);

        // The letter is in the inventory with the map piece the level starts with; equipping it reads it again.
        level.Game.Host.Key(Key.Tab);
        level.Game.Step(2);
        Assert.True(level.Game.Active(Inventory), "Tab did not open the inventory");
        Assert.Equal("Map piece 1", Text(level, Inventory + "/Slot0/Label"));
        Assert.Equal("A letter, never sent", Text(level, Inventory + "/Slot1/Label"));
        Assert.Equal("Sprites/Items/Note", level.World.FindByPath(Inventory + "/Slot1/Picture")!.GetComponent<Image>()!.Sprite);
        bot.Click(Inventory + "/Slot1");
        bot.Click(Inventory + "/EquipButton");
        var inventory = level.World.FindFirst<InventoryManager>()!;
        // The index counts from zero and matches the slot name: the map piece holds Slot0, so the
        // letter in Slot1 is item 1.
        Assert.Equal((1, "A letter, never sent"), (inventory.equippedItemIndex, inventory.equippedItemName));
        Assert.True(level.Game.Active(Viewer), "equipping the letter did not open it");
        Assert.Equal("Page 1 of 3", Text(level, Viewer + "/PageCount"));

        bot.Click(Viewer + "/CloseButton");
        Assert.False(level.Game.Active(Viewer));
        Assert.False(level.Game.Active(Inventory));
        Assert.False(level.World.FindFirst<MenuInGame>()!.MenuOpen);
    }

    [Fact]
    public void On_a_touch_screen_the_bag_button_opens_and_shuts_the_inventory()
    {
        const string bag = "/GamePlayRig/Kit/HUD/BagButton";
        using var level = LevelHost.Play(2);
        Assert.False(level.Game.Active(bag), "the desktop opens with the bag button up");

        // A drag that starts and ends at the same point is a tap. This first one is aimed away
        // from any button looked up here; it only has to tell the game that a finger is in use.
        level.Game.Pointer.Drag(new Vector2(640, 360), new Vector2(640, 360), 1);
        level.Game.Step(4);
        Assert.True(level.Game.Active(bag), "a finger did not bring the bag button");

        // The box comes from the laid-out screen, so it can be looked up only once the button is
        // showing. The second tap reuses it and so relies on the button staying put while the
        // inventory is open.
        Assert.True(level.Game.Ui.TryGetBox(level.World.FindByPath(bag)!, out var node));
        level.Game.Pointer.Drag(node.Box.Centre, node.Box.Centre, 1);
        level.Game.Step(4);
        Assert.True(level.Game.Active(Inventory), "a tap on the bag did not open the inventory");
        Assert.Equal("Map piece 1", Text(level, Inventory + "/Slot0/Label"));

        level.Game.Pointer.Drag(node.Box.Centre, node.Box.Centre, 1);
        level.Game.Step(4);
        Assert.False(level.Game.Active(Inventory), "a second tap did not shut it");
    }

    /// <summary>
    /// A missing object, a missing Text component and a null value all end in the same exception,
    /// so a wrong path is not mistaken for a wrong label.
    /// </summary>
    private static string Text(LevelHost level, string path) =>
        level.World.FindByPath(path)?.GetComponent<Text>()?.Value ?? throw new InvalidOperationException("no text at " + path);
}

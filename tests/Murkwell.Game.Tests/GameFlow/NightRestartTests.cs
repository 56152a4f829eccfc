/*
 * Drives the pause menu of a running level with the Escape key and clicks, and checks the world
 * behind it before and after. One test walks off the spawn, records the level object and the
 * store, restarts and compares both with what the new scene holds. The other looks at the
 * interface's node list, since an object can stay active in the hierarchy and still not be drawn.
 * Both rely on stepping the game between an input and its check, because the menu and the layout
 * change as frames run.
 */
using System.Numerics;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The pause menu's way back to the start of the night, and what the menu keeps clear of.</summary>
public sealed class NightRestartTests
{
    private const string Menu = "/Canvas/InGameMenuPanel";

    [Fact]
    public void Restart_night_builds_the_level_again_from_its_spawn_and_keeps_the_store()
    {
        using var night = LevelHost.Play(2, prepare: store =>
        {
            store.SetInt("Level2", 0);
            store.SetInt("Level3", 0);
        });
        // The spawn faces the bedroom door; the hall runs to the sides.
        var spawn = night.Position;
        // Held from before the restart, because a lookup afterwards would find the new level and
        // could not show that the old one was destroyed.
        var oldLevel = night.LevelRoot;
        Assert.True(night.Hold("Horizontal", 1f, () => Vector3.Distance(spawn, night.Position) > 1.5f), "the player did not walk off the spawn; " + night.Where());
        night.World.Store.Save();
        // Taken before the menu opens, so the comparison at the end covers whatever pausing and
        // restarting do to the store.
        var store = night.World.Store.ToJson();

        night.Game.Host.Key(Key.Escape);
        night.Game.Seconds(1.2);
        // Proves the pause took hold; without it, the time scale of 1 checked after the restart
        // would show nothing.
        Assert.Equal(0f, night.World.Time.TimeScale);
        var scenes = new List<string>();
        // Subscribed before the click so that the first scene change cannot be missed.
        night.World.Scenes.SceneChanged += s => scenes.Add(s.Name);
        Assert.True(night.Game.ClickOn(Menu + "/RestartNightBtn"), "RESTART NIGHT is not on the menu");

        Assert.True(night.Game.Host.StepUntil(() => scenes.Count == 2, 1000), "the restart went to " + string.Join(", ", scenes));
        Assert.Equal(["GamePlayLoading", "GamePlay"], scenes);
        Assert.True(night.Game.Arrive("GamePlay"));
        night.Game.Seconds(0.5);

        Assert.False(oldLevel.IsAlive);
        Assert.NotNull(night.Manager.LevelObject);
        Assert.Equal("Level (2)", night.Manager.LevelObject!.Name);
        // The walk went more than 1.5 from the spawn, so a distance under 0.3 means the player was
        // put back and not left standing.
        Assert.True(Vector3.Distance(spawn, night.Position) < 0.3f, "the player is not back on the spawn; " + night.Where());
        Assert.Equal(1f, night.World.Time.TimeScale);
        Assert.False(night.Game.Active(Menu));
        Assert.Equal(store, night.World.Store.ToJson());
    }

    [Fact]
    public void A_level_message_is_not_drawn_or_clicked_while_the_pause_menu_is_open()
    {
        using var night = LevelHost.Play(1);
        var message = night.Level("LevelHints/Play/Message");
        Assert.True(night.Game.Host.StepUntil(() => message.ActiveInHierarchy, 3000), "night 1's message never showed");
        night.Game.Step();
        // The control for the check below: the message has to be found among the nodes now for its
        // absence to mean something later.
        Assert.True(Drawn(night, message));

        night.Game.Host.Key(Key.Escape);
        night.Game.Step(2);
        Assert.True(night.Game.Active(Menu));
        Assert.True(message.ActiveInHierarchy, "the message went by itself; the test shows nothing");
        Assert.False(Drawn(night, message));
        Assert.False(Drawn(night, night.Level("LevelHints/Play/HintButton")));

        // Where the message lay over QUIT, the click reaches QUIT's button.
        var quit = night.Game.Host.ScreenPoint(Menu + "/QuitBtn")!.Value;
        Assert.Equal(Menu + "/QuitBtn", night.Game.Ui.HitTest(quit)?.Path);

        Assert.True(night.Game.ClickOn(Menu + "/ContinueBtn"));
        night.Game.Step();
        Assert.True(Drawn(night, night.Level("LevelHints/Play/HintButton")), "the level's layer did not come back after the menu");
    }

    /// <summary>
    /// Searches the interface's current nodes for this very object by reference, so the answer is
    /// as fresh as the last step.
    /// </summary>
    private static bool Drawn(LevelHost night, Engine.Core.SceneObject obj)
    {
        foreach (var node in night.Game.Ui.Nodes)
        {
            if (ReferenceEquals(node.Object, obj))
            {
                return true;
            }
        }

        return false;
    }
}

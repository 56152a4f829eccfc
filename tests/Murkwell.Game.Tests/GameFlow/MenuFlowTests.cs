/*
 * Plays through the menus, level select, loading, win and lose screens by pressing elements by
 * path and stepping frames, then checks the open scene, the visible objects and the progress
 * store. Each test starts from MenuHost.AtMainMenu; some then jump to a later screen with Open.
 * The managers are reached through static instances, which the host clears when it starts and when
 * it is disposed, so two hosts must not run at the same time.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The screens on the real content, driven the way a player would: presses and frames.</summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void A_fresh_install_reaches_the_menu_and_only_level_one_opens_through_the_loading_screen()
    {
        using var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        Assert.True(game.Press("/Canvas/StartButton"));
        Assert.True(game.Arrive("SelectLevel"));

        for (var n = 1; n <= 7; n++)
        {
            // The lock is expected on every level but the first: for n = 1 the expected value is
            // false, for 2 to 7 it is true.
            Assert.Equal(n != 1, game.Active($"/Canvas/Levels/Level{n}/Lock"));
        }

        // A locked level says why and stays where it is.
        Assert.True(game.Press("/Canvas/Levels/Level3"));
        // 120 frames are 2.4 seconds, so a scene change that came late, after a fade, would be
        // noticed too.
        game.Step(120);
        Assert.Equal("SelectLevel", game.Host.SceneName);
        Assert.Contains("locked", game.World.FindByPath("/Canvas/Message")!.GetComponent<Text>()!.Value);
        Assert.False(game.World.Store.HasKey("CurrentLevel"));

        // Level 1's night is not written yet: a stand-in lets the test see that the chosen level is built.
        if (game.World.Resources.Load<ObjectTemplate>(GameManager.LevelPath(1), reportMissing: false) is null)
        {
            game.World.Resources.Register<ObjectTemplate>(GameManager.LevelPath(1), new CodeTemplate("night", w => [w.CreateDetached("Night"), w.CreateDetached("Spawn")]));
        }

        Assert.True(game.Press("/Canvas/Levels/Level1"));
        // Read before any frame is stepped: the press itself stores the level, and the gameplay
        // scene depends on it later.
        Assert.Equal(1, game.World.Store.GetInt("CurrentLevel"));
        Assert.True(game.Host.StepUntilScene("GamePlayLoading", 200));
        var bar = game.World.FindByPath("/Canvas/LoadingBar")!.GetComponent<Image>()!;
        var fills = new List<float>();
        Assert.True(game.Host.StepUntil(() =>
        {
            // The condition also records the bar once per check. The bar dies with the loading
            // scene, so a dead one is counted as full instead of being read.
            fills.Add(bar.IsAlive ? bar.FillAmount : 1f);
            return game.Host.SceneName == "GamePlay";
        }, 200));
        // An empty bar followed by the 1 recorded for a dead one gives only two values. A third,
        // such as 0, 0.5, 1, proves that the bar moved in between.
        Assert.True(fills.Distinct().Count() >= 3, "the loading bar did not move: " + string.Join(", ", fills));

        // Reaching the scene is not enough: the level chosen must be the one built and played.
        game.Step(2);
        var manager = game.World.FindFirst<GameManager>()!;
        Assert.Equal(1, manager.PlayingLevel);
        Assert.NotNull(manager.LevelObject);
        Assert.Equal("GamePlay", game.Host.SceneName);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(10, 11)]
    [InlineData(11, 11)]
    public void The_win_screen_goes_to_the_next_level_once_however_often_it_is_pressed(int current, int stored)
    {
        using var game = MenuHost.AtMainMenu();
        game.World.Store.SetInt("CurrentLevel", current);

        // Nights beyond the content's last one, made here so the win screen has a next night to go to.
        game.World.Resources.Register<ObjectTemplate>(GameManager.LevelPath(current + 1), new CodeTemplate("night", w => [w.CreateDetached("Night"), w.CreateDetached("Spawn")]));
        game.Open("GameWin");

        Assert.True(game.Press("/Canvas/NextLevelButton"));
        game.Step(5);
        // The result is ignored because the press may be refused by now; what matters is the
        // stored level below.
        game.Press("/Canvas/NextLevelButton");

        // Starting from 3 the store must hold 4 and not 5, although the button was pressed twice.
        // Starting from 11 it stays at 11.
        Assert.Equal(stored, game.World.Store.GetInt("CurrentLevel"));
        Assert.True(game.Host.StepUntilScene("GamePlay", 200));
    }

    [Fact]
    public void The_lose_screen_retries_through_the_loading_screen_with_time_running()
    {
        using var game = MenuHost.AtMainMenu();
        game.Open("gamelose");
        game.World.Time.TimeScale = 0f;

        Assert.True(game.Press("/Canvas/RetryButton"));

        // No frame has run since the press, so the press itself must set time running again, not
        // the scene that follows.
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Host.StepUntilScene("GamePlayLoading", 200));
        Assert.True(game.Host.StepUntilScene("GamePlay", 200));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_on_the_menu_closes_the_settings_first_and_asks_about_quitting_second(bool panelOpen)
    {
        using var game = MenuHost.AtMainMenu();
        var ads = Murkwell.Game.Outreach.AdsManager.instance!;
        ads.allowAds = true;
        if (panelOpen)
        {
            Assert.True(game.Press("/Canvas/SettingsButton"));
            Assert.True(game.Active("/Canvas/SettingPanel"));
        }

        var click = SoundManager.instance!.GetComponent<AudioSource>()!;
        // Opening the settings may have left the click sound playing; stopping it means that
        // IsPlaying below can only come from Escape.
        click.Stop();
        var adsBefore = ads.FullScreenRequests;
        game.Host.Key(Engine.Input.Key.Escape);
        game.Step();

        Assert.False(game.Active("/Canvas/SettingPanel"));
        // One Escape does one thing: with the panel open it closes the panel and no dialog
        // appears, with the panel closed it brings up the dialog.
        Assert.Equal(!panelOpen, game.Active("/PopUpManager/Dialog"));
        Assert.True(click.IsPlaying);
        Assert.Equal(SoundManager.instance.Click, click.Clip);
        // Compared with the count taken just before the key, so requests made on the way to the
        // menu do not matter.
        Assert.Equal(adsBefore + 1, ads.FullScreenRequests);
    }

    [Fact]
    public void The_music_toggle_shows_whether_music_plays_and_switches_it()
    {
        using var game = MenuHost.AtMainMenu();
        var music = MusicManager.instance!.GetComponent<AudioSource>()!;
        var toggle = game.World.FindByPath("/Canvas/SettingPanel/Box/MusicToggle")!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;
        Assert.True(music.Mute);

        // Back on the menu later in the run: the toggle still tells the truth.
        game.Open("SelectLevel");
        game.Open("start");
        // Reopening the menu builds new objects, so the toggle must be looked up again. The music
        // source is not: it outlives the scene changes and keeps its mute state, which the new
        // toggle has to reflect.
        toggle = game.World.FindByPath("/Canvas/SettingPanel/Box/MusicToggle")!.GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        Assert.False(music.Mute);
    }

    [Fact]
    public void Presses_during_a_fade_are_ignored()
    {
        using var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        Assert.True(game.Press("/Canvas/StartButton"));
        game.Step(3);
        // Three frames are 0.06 seconds, so the fade is still running. The results are ignored;
        // the test looks at what the presses would have opened, and at the first press still
        // reaching its scene.
        game.Press("/Canvas/ExitButton");
        game.Press("/Canvas/SettingsButton");
        game.Step();

        Assert.False(game.Active("/PopUpManager/Dialog"));
        Assert.False(game.Active("/Canvas/SettingPanel"));
        Assert.True(game.Host.StepUntilScene("SelectLevel", 200));
    }
}

using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>The menus in a real window: one scripted run, screenshots of each screen, checked by region and colour.</summary>
[Collection("window")]
public sealed class MenuScreenTests(VirtualDisplay display)
{
    // The title's red (0.62, 0.07, 0.06) and the lock mark's red body.
    private const byte TitleR = 158, TitleG = 18, TitleB = 15;
    private const byte LockR = 120, LockG = 30, LockB = 24;

    // The lit window that the house picture once had: an orange square between the buttons.
    private const byte WindowR = 111, WindowG = 55, WindowB = 18;

    [WindowFact]
    public void The_main_menu_its_settings_the_quit_dialog_and_the_level_select_show_what_they_should()
    {
        using var run = WindowRun.AtLowestQuality(display, "--frames", "300", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@80",
            "--screenshot", "{shots}/menu.png@130",
            "--press", "/Canvas/SettingsButton@135", "--screenshot", "{shots}/settings.png@140",
            "--press", "/Canvas/SettingPanel/Box/CloseButton@145",
            "--press", "/Canvas/ExitButton@150", "--screenshot", "{shots}/quit.png@155",
            "--press", "/PopUpManager/Dialog/QuitNoButton@160",
            "--press", "/Canvas/StartButton@165", "--screenshot", "{shots}/select.png@280");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("SelectLevel", run.Summary.GetProperty("scene").GetString());
        var menu = run.Shot("menu.png");
        var settings = run.Shot("settings.png");
        var quit = run.Shot("quit.png");
        var select = run.Shot("select.png");

        // Dark, but not black: the buttons' column is lit, the corners are near black.
        Assert.InRange(menu.Brightness(0, 0, 1, 1), 8, 90);
        Assert.True(menu.Brightness(0.38, 0.5, 0.62, 0.95) > 2 * menu.Brightness(0, 0.5, 0.15, 0.95));
        Assert.True(menu.CountNear(TitleR, TitleG, TitleB, 30, 0.25, 0.05, 0.75, 0.25) > 500, "title missing");

        // The settings panel covers the menu: the title is dimmed, the panel's centre is changed.
        Assert.True(settings.CountNear(TitleR, TitleG, TitleB, 30, 0.25, 0.05, 0.75, 0.25) < 50);
        Assert.True(settings.DifferenceFrom(menu) > 2);

        // The quit dialog dims the menu too and differs from the settings panel.
        Assert.True(quit.Brightness(0, 0, 1, 0.2) < menu.Brightness(0, 0, 1, 0.2));
        Assert.True(quit.DifferenceFrom(settings) > 1);

        // Nothing of the background picture shows between the buttons or under the messages.
        foreach (var shot in new[] { menu, settings, quit, select })
        {
            Assert.True(shot.CountNear(WindowR, WindowG, WindowB, 12) < 20, "a lit window of the house shows through the interface");
        }

        // Level select on a fresh install: locks on levels 2 to 7, none on level 1.
        Assert.True(select.CountNear(LockR, LockG, LockB, 25, 0.19, 0.35, 0.95, 0.6) > 2000, "lock marks missing");
        Assert.True(select.CountNear(LockR, LockG, LockB, 25, 0.07, 0.35, 0.18, 0.6) < 20, "level 1 shows a lock");
    }
}

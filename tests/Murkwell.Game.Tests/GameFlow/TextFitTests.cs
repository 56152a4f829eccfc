/*
 * Opens a dialog in a running game, lays the interface out for a given window size and measures
 * each visible label against the backdrop behind it. Dialogs() supplies the names and sizes,
 * Open() turns a name into a host and a root object, and the test visits the laid-out nodes under
 * that root. Wrapping uses the same font widths as the measuring, so no picture has to be
 * rendered. A new dialog needs its name in Dialogs() and a matching branch in Open().
 */
using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>
/// Every dialog, card and hint laid out at two window sizes: each label, broken into lines as the
/// window breaks it, lies inside the panel or button it is drawn on, and the panel inside the window.
/// Widths come from the game's own font file.
/// </summary>
public sealed class TextFitTests
{
    // The drawer stacks lines at about this many times the font size.
    private const float LineHeight = 1.15f;

    /// <summary>
    /// Read on first use and then shared, so the font file is parsed once for all cases.
    /// </summary>
    private static readonly Lazy<FontMetrics> Font = new(() =>
        FontMetrics.Read(File.ReadAllBytes(Path.Combine(MenuHost.RepositoryContent(), "Fonts", "DejaVuSans.ttf"))));

    /// <summary>
    /// Pairs 18 names with two window sizes, which makes 36 cases. The names have to match the
    /// strings Open() tests for.
    /// </summary>
    public static TheoryData<string, int, int> Dialogs()
    {
        var data = new TheoryData<string, int, int>();
        string[] names = ["quit", "rating", "no ads", "no browser", "privacy", "settings", "content warning", "brightness", "accessibility", "pause menu", "options", "hint 1", "hint 2", "hint 3", "hint 4", "hint 5", "hint 6", "hint 7"];
        foreach (var name in names)
        {
            data.Add(name, 1280, 720);
            data.Add(name, 800, 600);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_label_of_the_dialog_fits_its_panel(string dialog, int width, int height)
    {
        using var host = Open(dialog, out var root);
        var nodes = new List<UiNode>();
        // Lays out for the size of this case, whatever size the host itself runs at.
        UiLayout.Collect(host.World, width, height, nodes);
        var screen = new UiBox(0, 0, width, height);
        var checkedLabels = 0;
        foreach (var node in nodes)
        {
            // Skips other screens' nodes, disabled labels and empty ones, which have nothing to
            // measure.
            if (!Under(node.Object, root) || node.Object.GetComponent<Text>() is not { IsActiveAndEnabled: true, Value.Length: > 0 } text)
            {
                continue;
            }

            var frame = FrameOf(node.Object, nodes);
            Assert.True(Inside(frame, screen), $"{frame} of {node.Object.Path} runs off a {width}x{height} window");
            // The layout's scale is applied to the font size so that text and boxes are measured
            // in the same pixels.
            var size = text.FontSize * node.Scale;
            var lines = TextWrap.Wrap(text.Value, node.Box.Width, l => Font.Value.Width(l, size)).Split('\n');
            var widest = lines.Max(l => Font.Value.Width(l, size));
            // Three lines at 20 pixels, for example, come to 3 * 20 * 1.15 = 69 pixels.
            var tall = lines.Length * size * LineHeight;
            // The text block is centred on the label's box and may be larger than it; what it must
            // not leave is the frame.
            var block = new UiBox(node.Box.Centre.X - (widest / 2f), node.Box.Centre.Y - (tall / 2f), widest, tall);
            Assert.True(Inside(block, frame), string.Format(CultureInfo.InvariantCulture,
                "\"{0}\" on {1} at {2}x{3}: {4} lines, {5:0}x{6:0} px, in a panel {7:0}x{8:0}", text.Value, node.Object.Path, width, height, lines.Length, widest, tall, frame.Width, frame.Height));
            checkedLabels++;
        }

        // Guards against an empty pass: a wrong root or a dialog without text would otherwise run
        // no check at all.
        Assert.True(checkedLabels > 0, dialog + " showed no label");
    }

    /// <summary>Opens the dialog as the game shows it and gives the object it is drawn under.</summary>
    private static MenuHost Open(string dialog, out SceneObject root)
    {
        if (dialog.StartsWith("hint ", StringComparison.Ordinal))
        {
            // The number follows the five characters of "hint ", so "hint 3" plays level 3.
            var night = LevelHost.Play(int.Parse(dialog[5..], CultureInfo.InvariantCulture));
            root = night.Level("LevelHints/HintPanel");
            // Switched on directly, without going through the hint button, so the panel's text is
            // measured whatever state play is in.
            root.SetActive(true);
            night.Game.Step();
            return night.Game;
        }

        if (dialog is "pause menu" or "options")
        {
            var night = LevelHost.Play(2);
            var menu = night.World.FindFirst<Murkwell.Game.GameFlow.MenuInGame>()!;
            // The options are reached from the open pause menu, so the menu is opened in both
            // cases.
            menu.OpenMenu();
            if (dialog == "options")
            {
                menu.Options();
            }

            night.Game.Step();
            root = night.World.FindByPath(dialog == "options" ? "/Canvas/OptionsUI" : "/Canvas/InGameMenuPanel")!;
            return night.Game;
        }

        var game = MenuHost.AtMainMenu(cardsSeen: false);
        var popUps = PopUpManager.instance!;
        switch (dialog)
        {
            case "quit":
                popUps.displayApplicationQuitPopup();
                break;
            case "rating":
                popUps.showRatingPopup();
                break;
            case "no ads":
                popUps.DisplayPopUp(Murkwell.Game.GameFlow.start.AdsOffHeading, Murkwell.Game.GameFlow.start.AdsOffMessage);
                break;
            case "no browser":
                popUps.DisplayPopUp(PopUpManager.NoBrowserHeading, PopUpManager.NoBrowserMessage("https://murkwell.example/privacy-policy.html", copied: true));
                break;
            case "privacy":
                popUps.ShowAlert();
                break;
            case "settings":
                Assert.True(game.Press("/Canvas/SettingsButton"));
                break;
            case "content warning":
                Murkwell.Game.Access.AccessPage.instance!.BeforeFirstLevel(() => { });
                break;
            case "brightness":
                Murkwell.Game.Access.AccessPage.instance!.ShowBrightness(null);
                break;
            case "accessibility":
                Murkwell.Game.Access.AccessPage.instance!.Open();
                break;
        }

        game.Step();
        // The quit, rating, no ads and no browser cases share one dialog object and differ in the
        // text put into it. A name without a case also ends up there, having opened nothing.
        root = dialog switch
        {
            "privacy" => game.World.FindByPath("/PopUpManager/PrivacyPanel")!,
            "settings" => game.World.FindByPath("/Canvas/SettingPanel")!,
            "content warning" => game.World.FindByPath("/AccessPage/" + Murkwell.Game.Access.AccessPage.WarningName)!,
            "brightness" => game.World.FindByPath("/AccessPage/" + Murkwell.Game.Access.AccessPage.BrightnessName)!,
            "accessibility" => game.World.FindByPath("/AccessPage/" + Murkwell.Game.Access.AccessPage.PageName)!,
            _ => game.World.FindByPath("/PopUpManager/Dialog")!,
        };
        // Stops with the dialog's name if it stayed shut, before any label is looked for.
        Assert.True(root.ActiveInHierarchy, dialog + " did not open");
        return game;
    }

    /// <summary>The drawn backdrop a label sits on: itself or its nearest ancestor with a picture.</summary>
    private static UiBox FrameOf(SceneObject label, List<UiNode> nodes)
    {
        for (var p = label; p is not null; p = p.Parent)
        {
            // An ancestor with a picture that the layout did not collect is passed over and the
            // search goes on upwards. The test for a non-null Object covers FirstOrDefault finding
            // no node.
            if (p.GetComponent<Image>() is { IsActiveAndEnabled: true } && nodes.FirstOrDefault(n => ReferenceEquals(n.Object, p)) is { Object: not null } node)
            {
                return node.Box;
            }
        }

        // A label with no backdrop fails its case here, since there would be no bounds to hold it
        // to.
        throw new InvalidOperationException(label.Path + " is drawn on no panel");
    }

    /// <summary>
    /// Climbs the parents by reference; the root counts as being under itself.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var p = obj; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Allows one pixel on each side for rounding: in a frame from 0 to 100, a block from -1 to 101
    /// passes and one starting at -1.5 does not.
    /// </summary>
    private static bool Inside(UiBox inner, UiBox outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.X + inner.Width <= outer.X + outer.Width + 1f && inner.Y + inner.Height <= outer.Y + outer.Height + 1f;
}

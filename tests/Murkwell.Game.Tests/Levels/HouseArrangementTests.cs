/*
 * Builds whole nights through LevelHost.Arranged and checks how their movable things are dealt
 * among their spots. Some cases pass a seed; others pass null, which leaves the choice to the
 * player's settings. HouseArrangement lists the things, deals a spot number to each and applies
 * the deal, while NightArrangement holds the seed in force and the count of refused deals. Spot
 * number 0 is a thing's own place, so the places from Own must be read before a deal moves
 * anything. Several cases also ask LevelSolvability whether the night can still be won.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Levels;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>A night's things dealt among their spots: by seed, never two in one place, never into a wall, and only as the settings ask.</summary>
public sealed class HouseArrangementTests
{
    /// <summary>
    /// Positions come in the order Things returns them, and the seed test compares the lists
    /// element by element, so that order has to be the same from one build of a night to the next.
    /// </summary>
    private static List<Vector3> WhereThingsLie(LevelHost night) =>
        HouseArrangement.Things(night.LevelRoot).Select(t => t.Transform.Position).ToList();

    [Fact]
    public void The_same_seed_deals_the_same_house_and_another_seed_another_and_the_pause_menu_names_it()
    {
        List<Vector3> first, again, other;
        using (var night = LevelHost.Arranged(3, seed: 11))
        {
            first = WhereThingsLie(night);
            // The seed in force equals the seed asked for, so this night was not dealt again under
            // another one. The next check needs at least one thing away from spot 0, which shows
            // that the seed really moved something.
            Assert.Equal(11, NightArrangement.Of(night.World).Current!.Value.Seed);
            Assert.Contains(HouseArrangement.InUse(HouseArrangement.Things(night.LevelRoot)), s => s != 0);

            night.Game.Host.Key(Key.Escape);
            night.Game.Step(2);
            Assert.Equal("House arrangement: seed 11", night.World.FindByPath("/Canvas/InGameMenuPanel/Box/ArrangementLine")!.GetComponent<Text>()!.Value);
        }

        using (var night = LevelHost.Arranged(3, seed: 11))
        {
            again = WhereThingsLie(night);
        }

        using (var night = LevelHost.Arranged(3, seed: 12))
        {
            other = WhereThingsLie(night);
        }

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_dealt_night_hints_at_the_rooms_its_things_lie_in_now()
    {
        // Seed 1 hangs night 2's study key in the hall and moves the piece to the study's other wall.
        using var night = LevelHost.Arranged(2, seed: 1);
        // One number for each thing, in the order of Things: 1 is the first spot listed after the
        // thing's own place, so both things have moved. The hint has to follow these spots and not
        // the places written in the level.
        Assert.Equal([1, 1], HouseArrangement.InUse(HouseArrangement.Things(night.LevelRoot)));
        var hint = night.Level("LevelHints/HintPanel/Text").GetComponent<Text>()!.Value;

        Assert.Equal("Tonight the house is arranged anew.\nThe map piece: the study.\nStudy key: the hall.\nSpare batteries: bedroom, study.", hint);
    }

    [Fact]
    public void No_seed_deals_two_things_to_one_place_even_where_their_spots_are_shared()
    {
        // Night 3's study key and study piece share two of their spots, and a bedroom piece shares the key's own.
        using var night = LevelHost.Arranged(3, seed: null);
        var things = HouseArrangement.Things(night.LevelRoot);
        // Read once, before the loop moves anything. Deal and Apply get these same places for each
        // seed, so number 0 still means the built place after hundreds of deals.
        var own = HouseArrangement.Own(things);
        var clashes = 0;
        for (var seed = 1; seed <= 300; seed++)
        {
            HouseArrangement.Apply(things, HouseArrangement.Deal(things, seed, own), own);
            var at = things.Select(t => t.Transform.Position).ToList();
            // Skip(i + 1) compares each pair once and no thing with itself: three things give 2 +
            // 1 + 0 = 3 distances. Places nearer than SamePlace count as one, so a small
            // difference in the numbers does not hide a clash.
            clashes += at.Select((p, i) => at.Skip(i + 1).Count(q => Vector3.Distance(p, q) < HouseArrangement.SamePlace)).Sum();
        }

        Assert.Equal(0, clashes);
    }

    /// <summary>
    /// With true the key gets eleven wall spots, x running from 1.5 to 6.5 in steps of 0.5; with
    /// false it gets one. Its own place stays open to it as number 0 in both cases. The invariant
    /// format keeps the decimal points the JSON needs in any culture.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spot_inside_a_wall_is_refused_with_the_reason_logged_and_the_night_dealt_again(bool everyDealRefused)
    {
        // Night 2's study key may also hang half a metre into the bedroom's far wall, at one place or at many.
        var walled = everyDealRefused
            ? string.Join(", ", Enumerable.Range(0, 11).Select(i => FormattableString.Invariant($"[{1.5 + (i * 0.5)}, 1.55, 11.5]")))
            : "[4, 1.55, 11.5]";
        var content = MenuHost.CopyOfContent();
        var file = Path.Combine(content, "Levels", "Level (2).json");
        var text = File.ReadAllText(file);
        const string Spots = "\"Spots\": [[8, 1.55, 2.97], { \"position\": [5.2, 1.55, 1.03], \"rotation\": [0, 180, 0] }, { \"position\": [14.4, 0.86, 2.4], \"rotation\": [90, 0, 0] }]";
        // Replace changes nothing when the text is not found, so without this check an edit to the
        // level's spots would leave the night unwalled and the later failures hard to explain.
        Assert.Contains(Spots, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(Spots, "\"Spots\": [" + walled + "]", StringComparison.Ordinal));
        try
        {
            // A seed whose first deal hangs the key in the wall; with many such spots, whose every deal does.
            int seed;
            Vector3 own;
            // A first night with nothing dealt serves to find the seed. Deal only computes spot
            // numbers here, so the key is still at its own place when its position is kept for the
            // end of the test.
            using (var fixedNight = LevelHost.Arranged(2, seed: null, content: content))
            {
                var things = HouseArrangement.Things(fixedNight.LevelRoot);
                var at = HouseArrangement.Own(things);
                var key = things.FindIndex(t => t.Name == "KeyBoard");
                var tries = everyDealRefused ? HouseArrangement.Tries : 1;
                // A refused seed is taken to be followed by the next whole number, so seed s
                // stands for the deals s to s + Tries - 1. The key must be off number 0 in each of
                // them when all are to be refused, and in the first alone otherwise. First throws
                // if no seed up to 500 fits.
                seed = Enumerable.Range(1, 500).First(s => Enumerable.Range(s, tries).All(d => HouseArrangement.Deal(things, d, at)[key] != 0));
                own = things[key].Transform.Position;
            }

            // Declared inside the try, so the night is disposed before the finally block deletes
            // the content folder it was built from.
            using var night = LevelHost.Arranged(2, seed, content);
            var dealt = NightArrangement.Of(night.World).Current!.Value;
            // The x of the spot is left out of the match because it depends on which wall spot was
            // dealt; height 1.55 and depth 11.50 are the same for all of them.
            Assert.Contains(night.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"seed {seed} is refused", StringComparison.Ordinal)
                && l.Text.Contains("KeyBoard: its spot (", StringComparison.Ordinal) && l.Text.Contains(", 1.55, 11.50) is inside", StringComparison.Ordinal));
            if (everyDealRefused)
            {
                Assert.Equal(new ArrangementResult(null, HouseArrangement.Tries), dealt);
                Assert.Contains(night.World.Log.Lines, l => l.Text.Contains($"no arrangement from seed {seed} passed", StringComparison.Ordinal));
                Assert.Equal("House arrangement: as built", NightArrangement.Of(night.World).Line);
            }
            else
            {
                // Only the first deal is known to be refused. Later ones may hang the key in the
                // wall too, so the count has a lower bound and the final seed merely has to
                // differ.
                Assert.True(dealt.Refused >= 1);
                Assert.NotEqual(seed, dealt.Seed);
            }

            var board = HouseArrangement.Things(night.LevelRoot).Single(t => t.Name == "KeyBoard");
            // Holds in both cases: a deal that passes can only have left the key at number 0,
            // since its other spots are in the wall, and when no deal passes the house stays as
            // built.
            Assert.Equal(own, board.Transform.Position);
            Assert.Empty(LevelSolvability.Check(night.LevelRoot));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_player_who_asks_for_a_new_house_each_attempt_gets_one_from_the_next_attempt_on()
    {
        using var night = LevelHost.Arranged(2, seed: null);
        var game = night.Game;
        Assert.Null(NightArrangement.Of(night.World).Current!.Value.Seed);

        // Steps once before the click so that the screen is up to date, and three times after it
        // so that the next click finds what this one opened.
        void Click(string path)
        {
            game.Step();
            Assert.True(game.ClickOn(path), path + " is not on screen");
            game.Step(3);
        }

        game.Host.Key(Key.Escape);
        game.Step(2);
        Click("/Canvas/InGameMenuPanel/SettingsBtn");
        Click("/Canvas/OptionsUI/Box/AccessButton");
        const string Page = "/AccessPage/" + Murkwell.Game.Access.AccessPage.PageName + "/Box/";
        Assert.Equal(0, night.World.FindByPath(Page + "ArrangementDropdown")!.GetComponent<Dropdown>()!.Value);

        // The arrangement is the row under the objective line, twelfth from the top; right moves it on.
        for (var i = 0; i < 11; i++)
        {
            game.Host.Key(Key.DownArrow);
            game.Step(2);
        }

        game.Host.Key(Key.RightArrow);
        game.Step(2);
        Click(Page + "CloseButton");
        Assert.Equal(ArrangementMode.NewEachAttempt, GameSettingsFile.Parse(File.ReadAllText(Path.Combine(game.DataDir, GameSettingsFile.FileName))).arrangement);

        // This attempt stays as it was dealt; the night started again is dealt anew.
        Assert.Null(NightArrangement.Of(night.World).Current!.Value.Seed);
        game.Host.Key(Key.Escape);
        game.Step(2);
        Click("/Canvas/InGameMenuPanel/RestartNightBtn");
        // The pattern is also false while Current is null, so the wait covers the frames of the
        // restart before the new night has a result, up to 600 steps.
        Assert.True(game.Host.StepUntil(() => NightArrangement.Of(night.World).Current is { Seed: not null }, 600), "the restarted night was not dealt");
        game.DeleteData();
    }

    /// <summary>
    /// The first and third rows share x and z and differ only in height: on the floor the battery
    /// is accepted, at 2.6 it is refused. The last row is refused at floor height because of where
    /// it lies.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0f, 6.4f, false)]
    [InlineData(6.0f, 0f, 2.0f, false)]
    [InlineData(2.0f, 2.6f, 6.4f, true)]
    [InlineData(4.0f, 0f, 20f, true)]
    public void A_battery_a_deal_moves_must_lie_where_the_player_can_walk_up_to_it(float x, float y, float z, bool refused)
    {
        using var night = LevelHost.Arranged(2, seed: null);
        var battery = night.Level("Bedroom/Battery");
        battery.Transform.Position = new Vector3(x, y, z);

        var problems = LevelSolvability.CheckOtherThings(night.LevelRoot, [battery]);

        Assert.Equal(refused, problems.Any(p => p.Contains("Bedroom/Battery: no floor the player can walk to", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("fixed", false)]
    [InlineData("new", true)]
    [InlineData("shuffled", false)]
    public void The_arrangement_setting_keeps_the_house_as_built_or_deals_it_anew(string stored, bool dealt)
    {
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        // Written before the night is built, because the setting is read for the deal at its
        // start. A word the setting does not know, such as "shuffled", must act like "fixed".
        File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), $"{{ \"arrangement\": \"{stored}\" }}");
        using var night = LevelHost.Arranged(4, seed: null, dataDir: data);
        var things = HouseArrangement.Things(night.LevelRoot);

        Assert.Equal(dealt, NightArrangement.Of(night.World).Current!.Value.Seed is not null);
        if (!dealt)
        {
            Assert.All(HouseArrangement.InUse(things), s => Assert.Equal(0, s));
        }

        night.Game.DeleteData();
    }
}

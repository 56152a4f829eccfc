/*
 * Plays short stretches of a level and reads the first caption line of the HUD back out of the
 * world. PlaceSound puts a playing sound at a chosen spot relative to the listener, the game is
 * stepped a couple of frames so the HUD can pick it up, and then the line's active state, text and
 * horizontal offset are checked. Captions must be switched on through AccessOptions first, since
 * they start off. Waiting for AccessHudTimes after a sound or spoken line ends must bring the
 * caption down again.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Access;

/// <summary>Captions and the "seen" eye as the play screen shows them in a level.</summary>
public sealed class CaptionTests
{
    private const string Line = LevelHost.Hud + "Caption1";

    [Theory]
    [InlineData(-4f, 0f, "Roar", "[a roar, left]", -1)]
    [InlineData(0f, -4f, "DoorOpen", "[a door creaks, behind you]", 0)]
    [InlineData(-3f, -3f, "LodgerStep1", "[slow footsteps, behind you, left]", -1)]
    [InlineData(3f, 3f, "Whisper", "[a whisper, ahead, right]", 1)]
    public void A_placed_sound_is_captioned_with_its_side_as_the_player_faces(float right, float ahead, string clip, string text, int side)
    {
        // A fresh level for each case, disposed at its end, so no caption or option carries over
        // into the next one.
        using var level = LevelHost.Play(2);
        AccessOptions.Of(level.World).Captions = true;
        var source = PlaceSound(level, right, ahead, clip);

        level.Game.Step(2);

        Assert.True(level.Game.Active(Line), "no caption shown");
        Assert.Equal(text, level.World.FindByPath(Line + "/Text")!.GetComponent<Text>()!.Value);
        var rect = level.World.FindByPath(Line)!.GetComponent<UiRect>()!;
        // The middle of the two horizontal offsets tells which way the line is shifted: negative
        // for left, positive for right, zero for centred. A sound straight behind, at (0, -4),
        // therefore expects 0, while one behind and to the left expects -1.
        Assert.Equal(side, Math.Sign((rect.OffsetMin.X + rect.OffsetMax.X) / 2f));

        // Once the sound has ended the caption fades out and goes.
        source.Stop();
        level.Game.Seconds(AccessHudTimes);
        Assert.False(level.Game.Active(Line));
    }

    [Fact]
    public void Captions_are_off_by_default_and_the_players_own_door_gets_none()
    {
        using var level = LevelHost.Play(2);
        PlaceSound(level, -4f, 0f, "Roar");
        level.Game.Step(2);
        Assert.False(level.Game.Active(Line));

        AccessOptions.Of(level.World).Captions = true;
        // About 0.7 m from the listener (0.5 right, 0.5 ahead), where the same clip 4 m behind
        // does get a caption. Only the distance and direction tell the player's own door from
        // someone else's.
        PlaceSound(level, 0.5f, 0.5f, "DoorOpen");
        level.Game.Step(2);
        Assert.False(level.Game.Active(Line));
    }

    [Fact]
    public void A_line_of_the_kit_s_dialog_is_captioned_with_its_speaker_while_it_is_up()
    {
        using var level = LevelHost.Play(2);
        AccessOptions.Of(level.World).Captions = true;
        level.Game.Step(2);
        var dialog = level.World.CreateObject("TestDialog").AddComponent<Murkwell.Game.Kit.Dialog>();
        dialog.lines.Add(new Murkwell.Game.Kit.DialogLine { Speaker = "Mara", Text = "Is someone there?", Seconds = 1.5f });
        dialog.Play();
        level.Game.Step(2);

        // The caption names the speaker only; the words of the line are not part of it.
        Assert.Equal("[Mara speaks]", level.World.FindByPath(Line + "/Text")!.GetComponent<Text>()!.Value);
        level.Game.Seconds(AccessHudTimes);
        Assert.False(level.Game.Active(Line));
    }

    [Fact]
    public void A_caption_that_stays_up_is_not_built_again_each_frame_until_its_side_changes()
    {
        using var level = LevelHost.Play(2);
        AccessOptions.Of(level.World).Captions = true;
        var source = PlaceSound(level, -4f, 0f, "Roar");
        // The clip is created with a length of 0.5, so it has to loop to keep the caption up
        // through the measured frames and the move behind the player.
        source.Loop = true;
        level.Game.Step(5);
        var text = level.World.FindByPath(Line + "/Text")!.GetComponent<Text>()!;
        Assert.Equal("[a roar, left]", text.Value);

        // The HUD's own frame, measured alone: the rest of the level's frame is not this test's business.
        var hudFrame = typeof(Murkwell.Game.Access.AccessHud).GetMethod("OnUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(Murkwell.Game.Access.AccessHud.instance!);
        // Each of these frames also looks for sounds already going, as a few frames a second do.
        var scanDue = typeof(Murkwell.Game.Access.AccessHud).GetField("_nextScan", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // Boxed once and reused: passing a plain double to SetValue would box it on each pass, and
        // those bytes would be counted against the HUD. The delegate above is made once for the
        // same reason.
        object due = 0.0;
        scanDue.SetValue(Murkwell.Game.Access.AccessHud.instance, due);
        // One frame before the count starts, so that one-off allocations of a first call stay out
        // of the measurement.
        hudFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            scanDue.SetValue(Murkwell.Game.Access.AccessHud.instance, due);
            hudFrame();
        }

        // Taken before the assertion builds its message, which allocates too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over 30 frames of the HUD with a caption up");
        Assert.Equal("[a roar, left]", text.Value);

        // Behind the player now: the caption says so.
        var listener = level.World.Active<AudioListener>().First!.Transform;
        // Four metres straight back along the listener's own view. The source itself keeps
        // playing, so the change of text must come from its position.
        source.Transform.Position = listener.Position + Vector3.Transform(new Vector3(0f, 0f, -4f), listener.Rotation);
        level.Game.Step(2);
        Assert.Equal("[a roar, behind you]", text.Value);
    }

    /// <summary>
    /// The shortest time a caption stays plus its fade, with 0.2 s to spare so the check does not
    /// fall on the very frame it disappears.
    /// </summary>
    private const double AccessHudTimes = Murkwell.Game.Access.AccessHud.MinCaptionSeconds + Murkwell.Game.Access.AccessHud.FadeSeconds + 0.2;

    /// <summary>A sound source placed relative to the player's view: metres to the right and ahead.</summary>
    private static AudioSource PlaceSound(LevelHost level, float right, float ahead, string clip)
    {
        var listener = level.World.Active<AudioListener>().First!.Transform;
        // Rotating the offset by the listener's rotation makes X mean right and Z mean ahead
        // whichever way the player faces at the start, so the expected sides do not depend on the
        // level's layout.
        var at = listener.Position + Vector3.Transform(new Vector3(right, 0f, ahead), listener.Rotation);
        var obj = level.World.CreateObject("TestSound");
        obj.Transform.Position = at;
        var source = obj.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.Clip = new AudioClip(clip, 0.5f);
        source.Play();
        return source;
    }
}

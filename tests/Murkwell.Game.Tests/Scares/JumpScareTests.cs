/*
 * Exercises the picture volume mostly in the small scare scene, where a tagged body is put into
 * the trigger and the shared image, audio source and store are read afterwards. One test plays the
 * real level 3 instead and walks the player into the study. Timing is checked by counting 0.02 s
 * frames or comparing game times, so the expected ranges leave room for the frame in which physics
 * reports the entry.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Scares;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Scares;

/// <summary>The full-screen picture volume: what it shows, for how long, its sound, its marker and its single use.</summary>
public sealed class JumpScareTests
{
    private const string Face = "Sprites/Scares/ScareFace";
    private const string Empty = "Sprites/Scares/ScareEmpty";

    /// <summary>
    /// At 0.02 s a frame, 0.5 s is 25 frames, while a time of 0 must still leave the picture up for
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 25)]
    public void The_picture_shows_over_the_image_until_show_for_has_passed_and_at_least_a_frame(float showFor, int framesShown)
    {
        using var scene = new ScareFixture();
        var scare = scene.Volume<FPH_2DJumpsScare>(s =>
        {
            s.jumpScareSprite = Face;
            s.nullSprite = Empty;
            s.showFor = showFor;
            s.spritePosition = new Vector2(12f, -8f);
            s.spriteScale = new Vector2(1.5f, 0.75f);
            s.spriteColor = new Color(1f, 0.8f, 0.8f, 0.9f);
        });
        var player = scene.Body("Player (1)", Tags.Player);

        // Placed directly rather than through Enter, which runs two frames of its own: the loop
        // must see each frame, or a picture shown for a single frame could be missed.
        player.Transform.Position = Vector3.Zero;
        var shown = 0;
        for (var i = 0; i < 60; i++)
        {
            scene.Frames(1);
            if (scene.Image.Sprite == Face)
            {
                shown++;
            }
        }

        Assert.Equal(1, scare.Fired);
        Assert.InRange(shown, framesShown, framesShown + 1);
        Assert.Equal(Empty, scene.Image.Sprite);
        var ui = scene.Image.Owner.Transform;
        // The setup gives only x and y, so the depth of 0.3 and the z scale of 1 are not taken
        // from it.
        Assert.Equal(new Vector3(12f, -8f, 0.3f), ui.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 0.75f, 1f), ui.LocalScale);
        Assert.Equal(new Color(1f, 0.8f, 0.8f, 0.9f), scene.Image.Color);
    }

    [Fact]
    public void Without_audio_or_a_marker_the_picture_shows_silently_and_the_store_is_untouched()
    {
        using var scene = new ScareFixture();
        var scare = scene.Volume<FPH_2DJumpsScare>(s =>
        {
            s.jumpScareSprite = Face;
            s.showFor = 1f;
            s.deleteStateKey = "StudyScare";
        });
        // Compared with a snapshot because the fixture has already stored the current level. A
        // marker key is set here but saveDeleteState is not, so the key alone must write nothing.
        var keys = scene.World.Store.Keys.ToArray();
        scene.Enter(scene.Body("Player (1)", Tags.Player));

        Assert.Equal(Face, scene.Image.Sprite);
        Assert.Equal(0, scare.GetComponent<AudioSource>()!.OneShotCount);
        Assert.Equal(keys, scene.World.Store.Keys.ToArray());
        Assert.DoesNotContain(scene.World.Log.Lines, l => l.Text.Contains("JumpScareUI", StringComparison.Ordinal));
    }

    [Fact]
    public void With_audio_a_marker_and_single_use_it_sounds_once_writes_the_marker_and_fires_for_the_player_only_once()
    {
        using var scene = new ScareFixture();
        var clip = new AudioClip("JumpScare", 1.5f);
        var scare = scene.Volume<FPH_2DJumpsScare>(s =>
        {
            s.jumpScareSprite = Face;
            s.nullSprite = Empty;
            s.showFor = 0.2f;
            s.jumpScareAudio = clip;
            s.saveDeleteState = true;
            s.deleteStateKey = "StudyScare";
            s.deactivateColliderAfterCollision = true;
        });
        var stranger = scene.Body("Box", "Untagged");
        scene.Enter(stranger);
        Assert.Equal(0, scare.Fired);
        // Still null rather than the empty sprite: the volume leaves the image alone until a scare
        // fires.
        Assert.Null(scene.Image.Sprite);

        var player = scene.Body("Player (1)", Tags.Player);
        scene.Enter(player);
        var source = scare.GetComponent<AudioSource>()!;
        Assert.Equal(1, source.OneShotCount);
        Assert.Same(clip, source.LastStarted);
        Assert.Equal(1, scene.World.Store.GetInt("StudyScare", 0));

        // The body has to leave before it can enter again; without this the unchanged counts would
        // prove nothing about single use.
        scene.Leave(player);
        scene.Enter(player);
        Assert.Equal(1, scare.Fired);
        Assert.Equal(1, source.OneShotCount);
    }

    [Fact]
    public void Walking_into_level_three_s_study_throws_the_face_over_the_view_with_its_sound_and_clears_it()
    {
        using var level = LevelHost.Play(3);
        var image = level.World.FindByPath(LevelHost.Hud + FPH_2DJumpsScare.UiObjectName)!.GetComponent<Image>()!;
        var volume = level.Level("StudyScare");
        Assert.Equal(Empty, image.Sprite);

        // Just past the study's doorway, facing into the room, the player walks on.
        level.Stand(12f, 4.7f, 0f);
        Assert.True(level.Hold("Vertical", 1f, () => image.Sprite == Face, 120), "no scare: " + level.Where());
        Assert.Equal("JumpScare", volume.GetComponent<AudioSource>()!.LastStarted?.Name);
        // The level's own volume is single use, seen here by its collider being switched off after
        // the scare.
        Assert.False(volume.GetComponent<Murkwell.Engine.Physics.Components.BoxCollider>()!.Enabled);

        level.Game.Seconds(1.0);
        Assert.Equal(Empty, image.Sprite);
    }

    [Fact]
    public void A_second_entry_while_the_picture_shows_sets_it_again_and_the_first_hide_still_clears_it_on_time()
    {
        using var scene = new ScareFixture();
        var scare = scene.Volume<FPH_2DJumpsScare>(s =>
        {
            s.jumpScareSprite = Face;
            s.nullSprite = Empty;
            s.showFor = 0.4f;
        });
        var player = scene.Body("Player (1)", Tags.Player);
        scene.Enter(player);
        // Read after Enter's two frames, so the picture may already have been up for a frame,
        // which the lower bound of 0.37 allows for. The second entry comes four frames, 0.08 s,
        // after the first, so a hide counted from it would come that much later.
        var first = scene.World.Time.GameTime;
        scene.Leave(player);
        scene.Enter(player);
        Assert.Equal(2, scare.Fired);

        // The two-second limit ends the loop if the picture is never cleared, and the range check
        // then fails instead of the test hanging.
        while (scene.Image.Sprite == Face && scene.World.Time.GameTime < first + 2)
        {
            scene.Frames(1);
        }

        Assert.InRange(scene.World.Time.GameTime - first, 0.37, 0.46);
    }
}

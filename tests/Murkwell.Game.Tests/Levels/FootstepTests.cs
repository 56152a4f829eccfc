using Murkwell.Engine.Audio;
using Murkwell.Game.Player.Footsteps;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The player's surface footsteps on the real floors. A footfall reaches the player the way a
/// walk animation's event does, by name on the player object; the floor under the player picks
/// the clip set.
/// </summary>
public sealed class FootstepTests
{
    [Theory]
    [InlineData(2, 6f, 2f, 90f, "Wood")]
    [InlineData(2, 12f, 8f, 0f, "Concrete")]
    [InlineData(3, 18f, 7.5f, 0f, "Dirt")]
    public void Each_footfall_while_walking_plays_a_clip_of_the_floor_below(int number, float x, float z, float yaw, string surface)
    {
        using var level = LevelHost.Play(number);
        level.Stand(x, z, yaw);
        var source = level.Player.GetComponent<AudioSource>()!;
        var reader = level.Player.GetComponent<GetCollisionTag>()!;

        var heard = new HashSet<string>();
        for (var i = 0; i < 24; i++)
        {
            level.World.Input.SetAxis("Vertical", i < 12 ? 0.3f : -0.3f);
            level.Game.Step();
            Assert.Equal(surface, reader.contactTag);
            Assert.True(level.Player.SendMessage("PlayFootstep"));
            var clip = source.LastStarted?.Name ?? "nothing";
            Assert.StartsWith("Footstep" + surface, Path.GetFileName(clip), StringComparison.Ordinal);
            Assert.InRange(source.Pitch, 0.8f, 1f);
            heard.Add(clip);
        }

        level.World.Input.SetAxis("Vertical", 0f);
        Assert.True(heard.Count > 1, "every footfall played the same clip: " + string.Join(", ", heard));
    }

    [Fact]
    public void Walking_the_wooden_hall_sounds_footsteps_from_the_walk_animation_and_stopping_silences_them()
    {
        using var level = LevelHost.Play(2);
        level.Stand(6f, 2f, 90f);
        var source = level.Player.GetComponent<AudioSource>()!;
        var steps = new List<string>();
        AudioClip? last = null;
        var playing = source.OneShotCount;
        void Walk(float axis, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                level.World.Input.SetAxis("Vertical", i < frames / 2 ? axis : -axis);
                level.Game.Step();

                // A step starts a new clip or one more sound, so two footfalls that draw the same clip count twice.
                if (source.LastStarted is { } clip && (!ReferenceEquals(clip, last) || source.OneShotCount > playing))
                {
                    last = clip;
                    steps.Add(Path.GetFileName(clip.Name));
                }

                playing = source.OneShotCount;
            }
        }

        Walk(0.8f, 100);
        Assert.True(steps.Count(s => s.StartsWith("FootstepWood", StringComparison.Ordinal)) >= 2, "footsteps heard: " + string.Join(", ", steps));

        // Once the player has come to rest, the walk animation rests and no further step starts.
        level.World.Input.SetAxis("Vertical", 0f);
        level.Game.Seconds(1);
        var started = source.StartedCount;
        Assert.True(started >= 2);
        level.Game.Seconds(2);
        Assert.Equal(started, source.StartedCount);
    }

    [Fact]
    public void Standing_still_on_the_wooden_hall_plays_no_footstep()
    {
        using var level = LevelHost.Play(2);
        level.Stand(6f, 2f, 90f);
        var source = level.Player.GetComponent<AudioSource>()!;
        level.Game.Seconds(3);
        Assert.Equal("Wood", level.Player.GetComponent<GetCollisionTag>()!.contactTag);
        Assert.Null(source.LastStarted);
        Assert.Equal(0, source.StartedCount);
    }
}

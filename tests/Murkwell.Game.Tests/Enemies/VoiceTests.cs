/*
 * Places a Lodger, a player with a listener and, in one of the two cases, a wall between them,
 * then drives a walk by hand and samples the step source frame by frame. Detection and wandering
 * are switched off first, so the destination and walking event sent here decide the movement.
 * Muffling is judged at the end of the walk, from the voice component and the breath volume.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>What the player hears of the Lodger: placed steps from its walk, its breathing, and both muffled through a wall.</summary>
public sealed class VoiceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_walk_sounds_placed_steps_over_its_breathing_muffled_behind_a_wall(bool wall)
    {
        using var arena = EnemyArena.Open();
        if (wall)
        {
            // The wall spans x -4 to 4 at z 5. From the walk's end at x 6 the line to the player
            // crosses it near x 2.7, so the view stays blocked throughout.
            arena.Box("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(8f, 3f, 0.2f));
        }

        var player = arena.Player(new Vector3(0f, 1f, 9f));
        player.Find("Camera")!.AddComponent<AudioListener>();
        var lodger = arena.Lodger(Vector3.Zero);
        lodger.GetComponent<Enemy_Detection>()!.Enabled = false;
        lodger.GetComponent<Enemy_NavWander>()!.Enabled = false;
        var steps = lodger.GetComponent<AudioSource>()!;
        var breath = lodger.Find("Breath")!.GetComponent<AudioSource>()!;
        var heard = new HashSet<string>();
        arena.Frames(2);

        Assert.True(breath.IsPlaying && breath.Loop && breath.SpatialBlend == 1f);
        Assert.True(steps.SpatialBlend == 1f);
        lodger.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(6f, 0f, 0f));
        lodger.GetComponent<Enemy_Master>()!.EventCallEnemyWalking();
        for (var i = 0; i < 150; i++)
        {
            arena.Frames(1);
            if (steps.LastStarted is { } clip)
            {
                // The set keeps distinct clip names, so two entries prove that the steps vary.
                heard.Add(clip.Name);
            }
        }

        Assert.True(heard.Count >= 2, "steps: " + string.Join(", ", heard));
        Assert.All(heard, n => Assert.StartsWith("LodgerStep", n));
        var voice = lodger.GetComponent<EnemyVoice>()!;
        Assert.Equal(wall, voice.IsMuffled);
        Assert.Equal(wall ? 0.8f * voice.muffledVolume : 0.8f, breath.Volume, 3);
    }
}

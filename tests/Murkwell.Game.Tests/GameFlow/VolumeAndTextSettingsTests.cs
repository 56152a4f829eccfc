/*
 * Starts the game on a settings file and reads the volumes and text scale back from the running
 * systems, then sends them through a save and a parse. A second test asks AudioSystem which group
 * a clip belongs to on a given source, without playing it.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>The effects' and voices' volumes and the text size: kept in the settings file, full and 100% when it has none.</summary>
public sealed class VolumeAndTextSettingsTests
{
    /// <summary>
    /// In the last case 7 is brought down to 1 and 3 to 2, the upper ends of their ranges, while
    /// the word "loud" leaves the voices at their default of 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 0.5 }", 1f, 1f, 1f)]
    [InlineData("{ \"effectsVolume\": 0.25, \"voicesVolume\": 0, \"interfaceScale\": 1.5 }", 0.25f, 0f, 1.5f)]
    [InlineData("{ \"effectsVolume\": 7, \"voicesVolume\": \"loud\", \"interfaceScale\": 3 }", 1f, 1f, 2f)]
    public void The_file_sets_each_volume_and_the_text_size_and_a_number_out_of_range_is_brought_into_it_and_a_word_keeps_the_default(string json, float effects, float voices, float scale)
    {
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        // The file has to be in place before the host starts, since the game takes its settings
        // from this folder.
        File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), json);
        using var game = MenuHost.AtMainMenu(data);
        var audio = game.World.GetSystem<AudioSystem>()!;
        Assert.Equal((effects, voices), (audio.GroupVolume(SoundGroup.Effects), audio.GroupVolume(SoundGroup.Voices)));
        Assert.Equal(scale, InterfaceSettings.Of(game.World).Scale);

        // What is in effect is what a save writes back.
        var saved = GameSettingsFile.Parse(GameSettingsFile.Serialise(SettingsEffect.InEffect(game.World, [], null, 1f)));
        Assert.Equal((effects, voices, scale), (saved.effectsVolume, saved.voicesVolume, saved.interfaceScale));
        game.DeleteData();
    }

    /// <summary>
    /// A source in the Effects group leaves the choice to the clip, so Whisper is heard as a voice.
    /// A source set to Music keeps that group even for DoorOpen, which is otherwise an effect.
    /// </summary>
    [Theory]
    [InlineData("BackgroundMusic", SoundGroup.Effects, SoundGroup.Music)]
    [InlineData("Whisper", SoundGroup.Effects, SoundGroup.Voices)]
    [InlineData("DoorOpen", SoundGroup.Effects, SoundGroup.Effects)]
    [InlineData("DoorOpen", SoundGroup.Music, SoundGroup.Music)]
    public void A_clip_is_heard_at_its_groups_volume_unless_its_source_follows_one_of_its_own(string clipName, SoundGroup sourceGroup, SoundGroup heard)
    {
        using var game = MenuHost.AtMainMenu();
        var clip = game.World.Resources.Load<AudioClip>("Sound/" + clipName);
        // A missing clip has to fail here, or the group check would be made without one.
        Assert.NotNull(clip);
        var source = game.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Group = sourceGroup;
        Assert.Equal(heard, AudioSystem.GroupOf(source, clip));
        game.DeleteData();
    }
}

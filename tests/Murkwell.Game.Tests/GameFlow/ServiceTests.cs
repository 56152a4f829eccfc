/*
 * Checks the services that live through scene changes, each reachable through a static instance.
 * The first test runs the same life cycle on four of them: the first object keeps the instance, a
 * later copy goes away, and destroying the first clears it. The others build a sound or music
 * object by hand and follow its AudioSource.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.GameFlow;

public sealed class ServiceTests
{
    private static readonly AudioClip ClickClip = new("Click", 0.1f);
    private static readonly AudioClip RoarClip = new("Roar", 2f);
    private static readonly AudioClip Music = new("Music", 60f);

    /// <summary>
    /// The names must match the arms of AddService and Instance; an unknown one falls through to
    /// UserDataManager in both.
    /// </summary>
    public static TheoryData<string> Services => new() { "SoundManager", "MusicManager", "AdsManager", "UserDataManager" };

    private static SceneObject AddService(GameWorld world, string kind, string name) => kind switch
    {
        "SoundManager" => world.Add<SoundManager>(name),
        "MusicManager" => world.Add<MusicManager>(name),
        "AdsManager" => world.Add<AdsManager>(name),
        _ => world.Add<UserDataManager>(name),
    };

    private static object? Instance(string kind) => kind switch
    {
        "SoundManager" => SoundManager.instance,
        "MusicManager" => MusicManager.instance,
        "AdsManager" => AdsManager.instance,
        _ => UserDataManager.instance,
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void A_service_survives_scene_changes_and_a_later_copy_destroys_itself(string kind)
    {
        using var world = ServiceWorld.Create();
        world.Scenes.Register("A", new CodeTemplate("A", w => [w.CreateDetached("a")]));
        world.Scenes.Register("B", new CodeTemplate("B", w => [w.CreateDetached("b")]));
        world.Scenes.LoadSceneNow("A");
        var first = AddService(world, kind, "first");
        var live = Instance(kind);
        Assert.NotNull(live);

        // The change is only requested here; the frame that follows carries it out, and the
        // service must come through it.
        world.Scenes.LoadScene("B");
        world.Frames(1);
        Assert.True(first != null);
        var copy = AddService(world, kind, "copy");
        world.Frames(1);
        // The variable still holds a reference, so Assert.Null would fail. The object's own ==
        // operator counts a destroyed object as null.
        Assert.True(copy == null);
        Assert.Same(live, Instance(kind));

        world.Destroy(first);
        // Destroy takes effect when the frame ends, so the instance is read only after this.
        world.EndFrame();
        Assert.Null(Instance(kind));
    }

    [Fact]
    public void The_sound_service_plays_one_clip_at_a_time()
    {
        using var world = ServiceWorld.Create();
        world.Resources.Register("Sound/Attack", new AudioClip("Attack", 1f));
        // The object is built detached so that its source and clips are in place before Attach
        // brings it into the world.
        var obj = world.CreateDetached("SoundManager");
        var source = obj.AddComponent<AudioSource>();
        var sound = obj.AddComponent<SoundManager>();
        sound.Click = ClickClip;
        sound.roar = RoarClip;
        world.Attach(obj);

        SoundManager.instance!.ClickClip();
        // Both clips share one source, so the roar replaces the click instead of mixing with it.
        SoundManager.instance.RoarClip();
        Assert.Same(RoarClip, source.Clip);
        Assert.True(source.IsPlaying);

        // The bare name is looked up under "Sound/", where the clip was registered.
        SoundManager.instance.PlayClip("Attack");
        Assert.Equal("Attack", source.Clip!.Name);
        // An unknown name stops the sound and empties the source, and does so without a log line.
        SoundManager.instance.PlayClip("NoSuchClip");
        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Empty(world.Log.Lines);

        SoundManager.instance.SwitchClip();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Muting_the_music_keeps_its_place()
    {
        using var world = ServiceWorld.Create();
        var obj = world.CreateDetached("MusicManager");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Music;
        source.Loop = true;
        // Must be set before Attach, since playback starts when the object enters the world.
        source.PlayOnCreate = true;
        obj.AddComponent<MusicManager>();
        world.Attach(obj);
        world.Frames(50);
        var before = source.PlaybackTime;
        MusicManager.instance!.MusicControl(false);
        Assert.True(source.Mute);
        world.Frames(10);
        MusicManager.instance.MusicControl(true);
        Assert.False(source.Mute);
        Assert.True(source.IsPlaying);
        // The position moved on through the muted frames; stopping and restarting the clip would
        // have put it back near 0.
        Assert.True(source.PlaybackTime > before);
    }
}

using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Storage;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Scares;

/// <summary>
/// A small scene written as code: a level play manager, the sound service, the "JumpScareUI"
/// image, a trigger volume at the origin carrying the scare under test, and bodies with tags that
/// are walked into the volume and out again.
/// </summary>
internal sealed class ScareFixture : IDisposable
{
    public ScareFixture(int currentLevel = 1)
    {
        World = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        World.AddSystem(new AudioSystem(null));
        World.AddSystem(new PhysicsSystem(World));
        World.Store.SetInt("CurrentLevel", currentLevel);

        var manager = World.CreateDetached("GameManager");
        Manager = manager.AddComponent<GameManager>();
        World.Attach(manager);

        var sound = World.CreateDetached("SoundManager");
        sound.AddComponent<AudioSource>();
        Sound = sound.AddComponent<SoundManager>();
        Sound.roar = new AudioClip("Roar", 2f);
        World.Attach(sound);

        var ui = World.CreateDetached("JumpScareUI");
        Image = ui.AddComponent<Image>();
        World.Attach(ui);
        World.Step(0.02f);
    }

    public GameWorld World { get; }

    public GameManager Manager { get; }

    public SoundManager Sound { get; }

    public Image Image { get; }

    public AudioSource SoundSource => Sound.GetComponent<AudioSource>()!;

    /// <summary>A 2 m trigger box at the origin with the component under test (and an audio source).</summary>
    public T Volume<T>(Action<T>? setUp = null)
        where T : Behaviour, new()
    {
        var obj = World.CreateDetached("Volume");
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        obj.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 2f, 2f);
        obj.AddComponent<AudioSource>();
        var c = obj.AddComponent<T>();
        setUp?.Invoke(c);
        World.Attach(obj);
        return c;
    }

    /// <summary>A solid body with a tag, standing 5 m off the volume.</summary>
    public SceneObject Body(string name, string tag)
    {
        var obj = World.CreateDetached(name);
        obj.Tag = tag;
        obj.Transform.Position = Away;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        World.Attach(obj);
        return obj;
    }

    public static Vector3 Away => new(5f, 0f, 0f);

    /// <summary>Puts the body inside the volume and runs frames until a physics step has reported it.</summary>
    public void Enter(SceneObject body)
    {
        body.Transform.Position = Vector3.Zero;
        Frames(2);
    }

    public void Leave(SceneObject body)
    {
        body.Transform.Position = Away;
        Frames(2);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(0.02f);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        World.Log.Dispose();
        SoundManager.instance = null;
    }
}

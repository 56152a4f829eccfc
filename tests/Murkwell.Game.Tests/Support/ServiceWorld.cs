/*
 * Gives service tests a world without a device or saved files, plus short helpers to add
 * one-component objects and run frames.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Game.Tests.Support;

/// <summary>A world with an in-memory store, a silent audio system and scenes written as code.</summary>
internal static class ServiceWorld
{
    public static GameWorld Create(IProgressStore? store = null)
    {
        var world = new GameWorld(store ?? new MemoryProgressStore(), GameLog.ForTests());
        world.AddSystem(new AudioSystem(null));
        return world;
    }

    /// <summary>
    /// The component is configured before its object is attached, so it joins the world with its
    /// values set. Returns the object, not the component.
    /// </summary>
    public static SceneObject Add<T>(this GameWorld world, string name, Action<T>? setUp = null)
        where T : Component, new()
    {
        var obj = world.CreateDetached(name);
        var c = obj.AddComponent<T>();
        setUp?.Invoke(c);
        world.Attach(obj);
        return obj;
    }

    public static void Frames(this GameWorld world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Fifty frames make one second of stepped time.
            world.Step(0.02f);
        }
    }
}

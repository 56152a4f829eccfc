using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Player.Interaction;

/// <summary>The scene's main camera: the active one tagged "MainCamera", else the active camera the renderer would use.</summary>
public static class MainCamera
{
    public static Camera? Find(GameWorld world)
    {
        var tagged = world.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        return tagged is { IsActiveAndEnabled: true } ? tagged : Camera.FindActive(world);
    }

    /// <summary>Keeps a found camera while it stays active, so per-frame callers do not walk the tree.</summary>
    public static Camera? Cached(GameWorld world, ref Camera? cache)
    {
        if (cache is not { IsActiveAndEnabled: true })
        {
            cache = Find(world);
        }

        return cache;
    }
}

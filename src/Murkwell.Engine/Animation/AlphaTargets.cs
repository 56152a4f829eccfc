using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Animation;

/// <summary>
/// Finds what an alpha curve drives on an object: the first component that is an
/// <see cref="IHasAlpha"/>, else the first one a registered adapter covers (images, texts and
/// panels are covered from the start). Looked up once when a player binds a clip, never per frame.
/// Register adapters at start-up; registration is safe from any thread.
/// </summary>
public static class AlphaTargets
{
    private static readonly object Gate = new();
    private static readonly List<(Type Type, Func<Component, IHasAlpha> Make)> Adapters = new();

    static AlphaTargets()
    {
        Register<Image>(static image => new ColorAlpha(() => image.Color, c => image.Color = c));
        Register<Text>(static text => new ColorAlpha(() => text.Color, c => text.Color = c));
        Register<Panel>(static panel => new ColorAlpha(() => panel.Color, c => panel.Color = c));
    }

    /// <summary>Lets clips key the alpha of a widget class that does not implement <see cref="IHasAlpha"/>.</summary>
    public static void Register<T>(Func<T, IHasAlpha> adapter)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(adapter);
        lock (Gate)
        {
            Adapters.Add((typeof(T), c => adapter((T)c)));
        }
    }

    /// <summary>The alpha of the object's interface element, or none when it has none.</summary>
    public static IHasAlpha? Find(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IHasAlpha own && components[i].IsAlive)
            {
                return own;
            }
        }

        lock (Gate)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsAlive)
                {
                    continue;
                }

                foreach (var (type, make) in Adapters)
                {
                    if (type.IsInstanceOfType(c))
                    {
                        return make(c);
                    }
                }
            }
        }

        return null;
    }

    // The alpha channel of a widget's colour; the other channels stay as they are.
    private sealed class ColorAlpha(Func<Color> read, Action<Color> write) : IHasAlpha
    {
        public float Alpha
        {
            get => read().A;
            set => write(read().WithAlpha(value));
        }
    }
}

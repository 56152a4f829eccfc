using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Picks the lights a view is lit by: those that are on and shine at all, nearest to the eye first
/// (directional ones count as nearest of all), at most as many as the lit program takes. Equally
/// near lights keep their creation order. Uses the caller's fixed arrays, so a frame allocates nothing.
/// </summary>
internal static class NearestLights
{
    /// <returns>How many of <paramref name="into"/> were filled.</returns>
    public static int Pick(ActiveSet<Light> lights, Vector3 eye, Light?[] into, float[] distances)
    {
        var capacity = Math.Min(into.Length, distances.Length);
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0f)
            {
                continue;
            }

            var d = l.Type == LightKind.Directional ? 0f : Vector3.DistanceSquared(l.Transform.Position, eye);
            var at = count;
            while (at > 0 && distances[at - 1] > d)
            {
                at--;
            }

            if (at >= capacity)
            {
                continue;
            }

            for (var j = Math.Min(count, capacity - 1); j > at; j--)
            {
                into[j] = into[j - 1];
                distances[j] = distances[j - 1];
            }

            into[at] = l;
            distances[at] = d;
            count = Math.Min(count + 1, capacity);
        }

        return count;
    }
}

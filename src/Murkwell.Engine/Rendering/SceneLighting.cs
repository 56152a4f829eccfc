namespace Murkwell.Engine.Rendering;

/// <summary>A scene's overall light: the ambient level and the fog that swallows distance. The first active one counts.</summary>
public sealed class SceneLighting : Behaviour
{
    public Color AmbientColor { get; set; } = new(0.03f, 0.03f, 0.04f);

    /// <summary>
    /// How far the player's eyes have got used to the dark, 0 (just out of the light) to 1 (settled).
    /// Whoever knows the player's light sets it; the renderer only reads <see cref="SeenAmbient"/>.
    /// </summary>
    public float EyeAdaptation { get; set; }

    /// <summary>
    /// What eyes settled in the dark add to the ambient: enough for walls, doors and furniture to
    /// stand out dimly from each other, never enough to read by.
    /// </summary>
    public Color DarkAdapted { get; set; } = new(0.5f, 0.51f, 0.6f);

    /// <summary>The ambient as the player sees it: the scene's own, lifted by the eyes' adaptation.</summary>
    public Color SeenAmbient
    {
        get
        {
            var a = Math.Clamp(EyeAdaptation, 0f, 1f);
            return new Color(AmbientColor.R + (DarkAdapted.R * a), AmbientColor.G + (DarkAdapted.G * a), AmbientColor.B + (DarkAdapted.B * a));
        }
    }

    public Color FogColor { get; set; } = Color.Black;

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.12f;

    protected override void OnActivate() => World.Active<SceneLighting>().Add(this);

    protected override void OnDeactivate() => World.Active<SceneLighting>().Remove(this);
}

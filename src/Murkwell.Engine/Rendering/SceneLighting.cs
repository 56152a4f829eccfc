using Murkwell.Engine.Core;

namespace Murkwell.Engine.Rendering;

/// <summary>A scene's overall light: the ambient level and the fog that swallows distance. The first active one counts.</summary>
public sealed class SceneLighting : Behaviour
{
    public Color AmbientColor { get; set; } = new(0.03f, 0.03f, 0.04f);

    public Color FogColor { get; set; } = Color.Black;

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.12f;

    protected override void OnActivate() => World.Active<SceneLighting>().Add(this);

    protected override void OnDeactivate() => World.Active<SceneLighting>().Remove(this);
}

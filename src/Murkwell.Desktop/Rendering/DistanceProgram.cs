using System.Numerics;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The program both shadow passes draw with: each caster's distance from the light, as a fraction
/// of the pass's far distance, into a float target. Loaded by <see cref="ShadowPasses"/> on first use.
/// </summary>
internal sealed class DistanceProgram : IDisposable
{
    private Shader _shader;
    private int _light;
    private int _far;
    private Raylib_cs.Material _material;

    public bool Loaded { get; private set; }

    public Raylib_cs.Material Material => _material;

    /// <summary>False when the device could not build it.</summary>
    public unsafe bool Load()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.DistanceVertex, Shaders.DistanceFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _light = Raylib.GetShaderLocation(_shader, "lightPosition");
        _far = Raylib.GetShaderLocation(_shader, "far");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        Loaded = true;
        return _shader.Id > 0;
    }

    /// <summary>The light the next draws measure from, in device space, and how far they reach.</summary>
    public void From(Vector3 at, float far)
    {
        Raylib.SetShaderValue(_shader, _light, at, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _far, far, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (!Loaded)
        {
            return;
        }

        Loaded = false;
        _material.Shader = default;
        Raylib.UnloadShader(_shader);
    }
}

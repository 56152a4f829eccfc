using System.Numerics;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>What one build of the rich program draws: relief, the torch's shadow map, the lamp's shadow cube, and (figures only) highlights from a shine picture.</summary>
internal readonly record struct RichFeatures(bool Relief, bool TorchShadow, bool LampShadow, bool Shine = false);

/// <summary>The rich program's slots: which of the frame's lights cast the shadows, their maps, relief and tone.</summary>
internal sealed partial class LitProgram
{
    private int _normalStrength = -1;
    private int _torchSlot = -1;
    private int _lightCount = -1;
    private int _torchMatrix = -1;
    private int _torchOrigin = -1;
    private int _lampSlot = -1;
    private int _lampShadowParams = -1;
    private int _toneMap = -1;

    /// <summary>The light whose shadow map is ready this frame, or none; set before <see cref="SetFrame"/>.</summary>
    public Light? ShadowTorch { get; set; }

    /// <summary>The lamp whose shadow cube is ready this frame, or none; set before <see cref="SetFrame"/>.</summary>
    public Light? ShadowLamp { get; set; }

    /// <summary>The time flicker is drawn at; with <see cref="FlickerOn"/> off every light is steady.</summary>
    public float FlickerTime { get; set; }

    public bool FlickerOn { get; set; }

    public bool FlashSafe { get; set; }

    private unsafe void LocateRich()
    {
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "normalMap");
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shineMap");
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "torchShadow");
        Shader.Locs[(int)ShaderLocationIndex.MapCubemap] = Raylib.GetShaderLocation(Shader, "lampShadow");
        _normalStrength = Raylib.GetShaderLocation(Shader, "normalStrength");
        _torchSlot = Raylib.GetShaderLocation(Shader, "torchSlot");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _torchMatrix = Raylib.GetShaderLocation(Shader, "torchMatrix");
        _torchOrigin = Raylib.GetShaderLocation(Shader, "torchOrigin");
        _lampSlot = Raylib.GetShaderLocation(Shader, "lampSlot");
        _lampShadowParams = Raylib.GetShaderLocation(Shader, "lampShadowParams");
        _toneMap = Raylib.GetShaderLocation(Shader, "toneMap");
    }

    /// <summary>The torch's shadow map: its view-projection in device space, and where it was drawn from with its far distance (w).</summary>
    public void SetTorchShadow(Matrix4x4 viewProjection, Vector4 origin)
    {
        Raylib.SetShaderValueMatrix(Shader, _torchMatrix, viewProjection);
        Raylib.SetShaderValue(Shader, _torchOrigin, origin, ShaderUniformDataType.Vec4);
    }

    public void SetLampShadow(Vector3 devicePosition, float far) =>
        Raylib.SetShaderValue(Shader, _lampShadowParams, new Vector4(devicePosition, far), ShaderUniformDataType.Vec4);

    public void SetToneMapping(int level) => Raylib.SetShaderValue(Shader, _toneMap, level, ShaderUniformDataType.Int);

    internal float FlickerOf(Light l)
    {
        if (!FlickerOn || l.Flicker == FlickerKind.None)
        {
            return 1f;
        }

        // Lamps are told apart by where they hang, so two bulbs of a room never flicker in step.
        var p = l.Transform.Position;
        var seed = (int)(p.X * 73f) ^ ((int)(p.Y * 31f) << 8) ^ ((int)(p.Z * 131f) << 16);
        return FlickerCurve.Brightness(l.Flicker, FlickerTime, seed, FlashSafe);
    }

    private void SetShadowSlots(int count)
    {
        if (!Rich)
        {
            return;
        }

        var torch = -1;
        var lamp = -1;
        for (var i = 0; i < count; i++)
        {
            if (ShadowTorch is not null && ReferenceEquals(_near[i], ShadowTorch))
            {
                torch = i;
            }

            if (ShadowLamp is not null && ReferenceEquals(_near[i], ShadowLamp))
            {
                lamp = i;
            }
        }

        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _torchSlot, torch, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _lampSlot, lamp, ShaderUniformDataType.Int);
    }
}

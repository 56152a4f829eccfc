using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The program the skinned figures are drawn with: the frame's rich build with highlights from the
/// figure's shine picture added, fed the same lights, shadows and tone, through a material of its
/// own so a figure's pictures never stay bound for the house's surfaces. Without the rich program,
/// or with no figure about, figures are drawn with the frame's own program.
/// </summary>
internal sealed partial class FrameProgram
{
    private Raylib_cs.Material _figureMaterial;
    private Texture2D _noShine;
    private int _figuresBuiltFor = -1;
    private LitProgram? _figureLit;

    /// <summary>The program this frame's figures are drawn with; the frame's own when they need nothing more.</summary>
    public LitProgram FigureLit => _figureLit ?? _frameLit;

    /// <summary>The material this frame's figures are drawn with; its albedo, normal and shine slots are theirs to set.</summary>
    public Raylib_cs.Material FigureMaterial => _figureLit is null ? _frameMaterial : _figureMaterial;

    /// <summary>Whether figures are drawn with their own program, which reads a normal and a shine picture.</summary>
    public bool FiguresRich => _figureLit is not null;

    /// <summary>A 1×1 picture of no shine, for a figure whose shine picture is missing.</summary>
    public Texture2D NoShine => _noShine;

    /// <summary>A 1×1 flat normal, for a figure whose normal picture is missing.</summary>
    public Texture2D FlatNormal => _flatNormal;

    /// <summary>Lights and fog for the view, for the surfaces' program and the figures' alike.</summary>
    public void SetFrame(GameWorld world, System.Numerics.Vector3 devicePosition)
    {
        _frameLit.SetFrame(world, devicePosition);
        _figureLit?.SetFrame(world, devicePosition);
    }

    /// <summary>The frame's picks are not kept past it, so a light destroyed later is not held on to.</summary>
    public void EndFrame()
    {
        foreach (var lit in (ReadOnlySpan<LitProgram?>)[_frameLit, _figureLit])
        {
            if (lit is not null)
            {
                lit.ShadowTorch = null;
                lit.ShadowLamp = null;
            }
        }
    }

    /// <summary>Every figure build these settings can ask for, made once figures are about, so none stalls a frame later.</summary>
    private void ChooseFigures(GameWorld world)
    {
        if (!_frameRich || world.Active<SkinnedMeshRenderer>().Count == 0 || _figuresBuiltFor == _quality.Version)
        {
            return;
        }

        _figuresBuiltFor = _quality.Version;
        foreach (var torch in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (var lamp in (ReadOnlySpan<bool>)[false, true])
            {
                Build(new RichFeatures(_quality.NormalMaps, torch && _quality.TorchShadows > 0, lamp && _quality.LampShadows, Shine: true));
            }
        }
    }

    private unsafe void UseFigures(GameWorld world, ShadowPasses shadows)
    {
        _figureLit = null;
        if (!_frameRich || world.Active<SkinnedMeshRenderer>().Count == 0)
        {
            return;
        }

        var torch = shadows.ShadowTorch;
        var lamp = shadows.ShadowLamp;
        var program = Build(new RichFeatures(_quality.NormalMaps, torch is not null, lamp is not null, Shine: true));
        _figureMaterial.Shader = program.Shader;
        _figureMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _richMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture;
        _figureMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = _richMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture;
        TakeShadows(program, shadows);

        program.FlickerOn = _frameLit.FlickerOn;
        program.FlashSafe = _frameLit.FlashSafe;
        program.FlickerTime = _flickerTime;
        _figureLit = program;
    }

    private unsafe void MakeFigures()
    {
        _figureMaterial = Raylib.LoadMaterialDefault();
        _noShine = SceneRenderer.Upload([0, 0, 0, 255], 1, TextureFilter.Bilinear);
        _figureMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = _flatNormal;
        _figureMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _noShine;
        _figureMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _flatNormal;
        _figureMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = NoCube;
    }

    private void DisposeFigures()
    {
        _figureMaterial.Shader = default;
        _figureLit = null;
        _figuresBuiltFor = -1;
        Raylib.UnloadTexture(_noShine);
    }
}

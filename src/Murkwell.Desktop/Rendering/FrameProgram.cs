using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Which program draws this frame: the plain one when every surface effect is off (the lowest
/// quality, as cheap as it ever was), otherwise the build of the rich one with exactly the frame's
/// effects (relief if on, a torch shadow only when the torch's map was drawn, a lamp's only when its
/// cube was), its normal, shadow and cube maps bound through the material's map slots. Each build and
/// the maps are made on first use.
/// </summary>
/// <remarks>Chosen once a frame before the shadow passes, bound after them; valid until the next frame's choice.</remarks>
internal sealed partial class FrameProgram : IDisposable
{
    private readonly QualitySettings _quality;
    private readonly LitProgram _lit;
    private Raylib_cs.Material _material;
    private readonly Dictionary<TextureKind, Texture2D> _normals = new();
    private readonly Dictionary<RichFeatures, LitProgram> _richPrograms = new();
    private bool _richMade;
    private int _richBuiltFor = -1;
    private Raylib_cs.Material _richMaterial;
    private Texture2D _flatNormal;
    private uint _noCube;
    private LitProgram _frameLit = null!;
    private Raylib_cs.Material _frameMaterial;
    private bool _frameRich;
    private float _flickerTime;

    public FrameProgram(QualitySettings quality)
    {
        _quality = quality;
        _lit = new LitProgram();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    /// <summary>The program that draws this frame's surfaces.</summary>
    public LitProgram Lit => _frameLit;

    /// <summary>The material this frame's surfaces are drawn with; its map slots are the program's.</summary>
    public Raylib_cs.Material Material => _frameMaterial;

    /// <summary>Whether this frame draws with the rich program, so the shadow passes have something to read them.</summary>
    public bool Rich => _frameRich;

    /// <summary>The flicker's clock, in game time; the dust drifts by it too.</summary>
    public float FlickerTime => _flickerTime;

    private bool WantsRich => _quality.TorchShadows > 0 || _quality.LampShadows || _quality.NormalMaps || _quality.ToneMapping > 0;

    public void Choose(GameWorld world)
    {
        _frameRich = WantsRich;
        if (_frameRich && !_richMade)
        {
            MakeRich();
        }

        if (_frameRich && _quality.Version != _richBuiltFor)
        {
            // Every build these settings can ask for is made now, so switching the torch off or
            // walking from a lamp's reach later does not stall a frame on a build.
            _richBuiltFor = _quality.Version;
            foreach (var torch in (ReadOnlySpan<bool>)[false, true])
            {
                foreach (var lamp in (ReadOnlySpan<bool>)[false, true])
                {
                    Build(new RichFeatures(_quality.NormalMaps, torch && _quality.TorchShadows > 0, lamp && _quality.LampShadows));
                }
            }
        }

        ChooseFigures(world);

        _flickerTime = (_flickerTime + world.Time.DeltaTime) % 3600f;
    }

    private Texture2D NoCube => new() { Id = _noCube, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>After the shadow passes: the program for what they drew, with the frame's settings.</summary>
    public unsafe void Use(GameWorld world, ShadowPasses shadows)
    {
        if (_frameRich)
        {
            var torch = shadows.ShadowTorch;
            var lamp = shadows.ShadowLamp;
            var program = Build(new RichFeatures(_quality.NormalMaps, torch is not null, lamp is not null));

            // A map not drawn this frame is bound to one that exists: an earlier frame's may be gone.
            _richMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = torch is not null ? shadows.TorchPass.Map : _flatNormal;
            _richMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = lamp is not null ? shadows.LampPass.Cube : NoCube;

            _frameLit = program;
            _richMaterial.Shader = program.Shader;
            _frameMaterial = _richMaterial;
            TakeShadows(program, shadows);
        }
        else
        {
            _frameLit = _lit;
            _frameMaterial = _material;
        }

        _frameLit.FlickerOn = _quality.LightFlicker;
        _frameLit.FlashSafe = ViewComfort.Of(world).FlashSafe;
        _frameLit.FlickerTime = _flickerTime;
        UseFigures(world, shadows);
    }

    /// <summary>The frame's tone mapping and the shadow maps the passes drew this frame, each through the view it was drawn from.</summary>
    private void TakeShadows(LitProgram program, ShadowPasses shadows)
    {
        var torch = shadows.ShadowTorch;
        var lamp = shadows.ShadowLamp;
        program.SetToneMapping(_quality.ToneMapping);
        program.ShadowTorch = torch;
        program.ShadowLamp = lamp;
        if (torch is not null)
        {
            program.SetTorchShadow(shadows.TorchPass.ViewProjection, shadows.TorchPass.Origin);
        }

        if (lamp is not null)
        {
            program.SetLampShadow(shadows.LampPass.At, shadows.LampPass.Far);
        }
    }

    private LitProgram Build(RichFeatures features)
    {
        if (!_richPrograms.TryGetValue(features, out var program))
        {
            program = new LitProgram(features);
            _richPrograms[features] = program;
        }

        return program;
    }

    private unsafe void MakeRich()
    {
        _richMade = true;
        _richMaterial = Raylib.LoadMaterialDefault();
        _flatNormal = SceneRenderer.Upload([128, 128, 255, 255], 1);
        var faces = stackalloc float[6];
        for (var i = 0; i < 6; i++)
        {
            faces[i] = 1f;
        }

        _noCube = Rlgl.LoadTextureCubemap(faces, 1, PixelFormat.UncompressedR32, 1);
        _richMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = _flatNormal;
        _richMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _flatNormal;
        _richMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = NoCube;
        MakeFigures();
    }

    /// <summary>The relief strength a surface is drawn with (0: flat), its normal map bound for the draw.</summary>
    public unsafe float BindRelief(TextureKind kind, bool picture)
    {
        if (!_frameRich)
        {
            return 0f;
        }

        var relief = _quality.NormalMaps && !picture && TextureMaker.HasRelief(kind);
        _frameMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = relief ? NormalFor(kind) : _flatNormal;
        return relief ? 1f : 0f;
    }

    private Texture2D NormalFor(TextureKind kind)
    {
        if (!_normals.TryGetValue(kind, out var t))
        {
            var size = _quality.TextureSize(512);
            // One mipmap level a look-up, not two blended: relief is fine detail, and its look-up
            // is paid on every pixel of the richer pictures.
            t = SceneRenderer.Upload(TextureMaker.PaintNormals(kind, size), size, TextureFilter.Bilinear);
            _normals[kind] = t;
        }

        return t;
    }

    /// <summary>The relief maps are painted again at the next use, at the texture quality then.</summary>
    public void UnloadNormals() => SurfaceTextures.Unload(_normals);

    public unsafe void Dispose()
    {
        UnloadNormals();
        _lit.Dispose();
        foreach (var program in _richPrograms.Values)
        {
            program.Dispose();
        }

        _richPrograms.Clear();
        _richBuiltFor = -1;
        if (_richMade)
        {
            _richMade = false;
            _richMaterial.Shader = default;
            DisposeFigures();
            Raylib.UnloadTexture(_flatNormal);
            Rlgl.UnloadTexture(_noCube);
        }
    }
}

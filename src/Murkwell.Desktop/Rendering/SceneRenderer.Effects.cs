using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Which program draws this frame: the plain one when every surface effect is off (the lowest
/// quality, as cheap as it ever was), the rich one with its normal, shadow and cube maps bound
/// through the material's map slots otherwise. The rich program and its maps are made on first use.
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly Dictionary<TextureKind, Texture2D> _normals = new();
    private LitProgram? _richLit;
    private Raylib_cs.Material _richMaterial;
    private Texture2D _flatNormal;
    private uint _noCube;
    private LitProgram _frameLit = null!;
    private Raylib_cs.Material _frameMaterial;
    private bool _frameRich;
    private float _flickerTime;

    private bool WantsRich => _quality.TorchShadows > 0 || _quality.LampShadows || _quality.NormalMaps || _quality.ToneMapping > 0;

    private void ChooseProgram(GameWorld world)
    {
        _frameRich = WantsRich;
        if (_frameRich && _richLit is null)
        {
            MakeRich();
        }

        _frameLit = _frameRich ? _richLit! : _lit;
        _frameMaterial = _frameRich ? _richMaterial : _material;
        _flickerTime = (_flickerTime + world.Time.DeltaTime) % 3600f;
        _frameLit.FlickerOn = _quality.LightFlicker;
        _frameLit.FlashSafe = ViewComfort.Of(world).FlashSafe;
        _frameLit.FlickerTime = _flickerTime;
        if (_frameRich)
        {
            _richLit!.SetToneMapping(_quality.ToneMapping);
        }
    }

    private unsafe void MakeRich()
    {
        _richLit = new LitProgram(rich: true);
        _richMaterial = Raylib.LoadMaterialDefault();
        _richMaterial.Shader = _richLit.Shader;
        _flatNormal = Upload([128, 128, 255, 255], 1);
        var faces = stackalloc float[6];
        for (var i = 0; i < 6; i++)
        {
            faces[i] = 1f;
        }

        _noCube = Rlgl.LoadTextureCubemap(faces, 1, PixelFormat.UncompressedR32, 1);
        _richMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = _flatNormal;
        _richMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = _flatNormal;
        _richMaterial.Maps[(int)MaterialMapIndex.Cubemap].Texture = new Texture2D { Id = _noCube, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>The relief strength a surface is drawn with (0: flat), its normal map bound for the draw.</summary>
    private unsafe float BindRelief(TextureKind kind, bool picture)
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
            t = Upload(TextureMaker.PaintNormals(kind, size), size);
            _normals[kind] = t;
        }

        return t;
    }

    private void UnloadNormals()
    {
        foreach (var t in _normals.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _normals.Clear();
    }

    private unsafe void DisposeEffects()
    {
        UnloadNormals();
        DisposeShadows();
        if (_richLit is not null)
        {
            _richMaterial.Shader = default;
            _richLit.Dispose();
            Raylib.UnloadTexture(_flatNormal);
            Rlgl.UnloadTexture(_noCube);
        }
    }
}

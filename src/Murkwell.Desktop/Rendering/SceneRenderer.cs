using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Murkwell.Engine.Rendering.Material;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Draws the active camera's view of the scene's primitives with the lit program, then the
/// camera's glitch and the picture's finish; the passes, in the frame's order, are listed in
/// <see cref="PrepareFrame(GameWorld, int, int, int, int)"/> and <see cref="DrawFrame"/>. The engine's
/// space is left-handed (Z forward) and the device's is right-handed, so every position is mirrored in Z on the way in; with the mirror the triangle
/// winding flips, so faces are drawn from both sides.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly QualitySettings _quality;
    private readonly GameLog _log;
    private readonly LitProgram _lit;
    private readonly ShapeMeshes _shapes;
    private readonly StaticBatches _static;
    private readonly RigidGroups _rigid;
    private readonly ShadowPasses _shadows;
    private readonly DustMotes _dust;
    private readonly FinishPass _finish;
    private readonly Dictionary<TextureKind, Texture2D> _textures = new();
    private readonly Dictionary<string, Texture2D?> _pictures = new(StringComparer.Ordinal);
    private Raylib_cs.Material _material;
    private int _paintedQuality;

    public SceneRenderer(QualitySettings quality, GameLog log)
    {
        _quality = quality;
        _log = log;
        _lit = new LitProgram();
        _finish = new FinishPass(quality);
        _dust = new DustMotes(quality);
        _paintedQuality = quality.TextureQuality;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _shapes = new ShapeMeshes();
        _static = new StaticBatches(_shapes, log);
        _rigid = new RigidGroups(_shapes, log);
        _shadows = new ShadowPasses(new ShadowCasters(_shapes, _static, _rigid, quality), quality, log);
    }

    /// <summary>The content folder pictures on surfaces are read from; none draws their surfaces plain.</summary>
    public string? ContentRoot { get; init; }

    public static Vector3 ToDevice(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Vector3 FromDevice(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <inheritdoc cref="FinishPass.ViewSize"/>
    public static (int Width, int Height) ViewSize(int width, int height, int samples) => FinishPass.ViewSize(width, height, samples);

    /// <inheritdoc cref="ShadowPasses.FindTorch"/>
    internal static Light? FindTorch(ActiveSet<Light> lights, Vector3 eye) => ShadowPasses.FindTorch(lights, eye);

    /// <inheritdoc cref="ShadowPasses.FindLamp"/>
    internal static Light? FindLamp(ActiveSet<Light> lights, Vector3 eye) => ShadowPasses.FindLamp(lights, eye);

    /// <inheritdoc cref="ShadowCasters.CasterModel"/>
    internal static Matrix4x4 CasterModel(Matrix4x4 toWorld) => ShadowCasters.CasterModel(toWorld);

    /// <summary>Textures are painted again at the new quality on next use; a change of effects alone keeps them.</summary>
    public void QualityChanged()
    {
        if (_paintedQuality == _quality.TextureQuality)
        {
            return;
        }

        _paintedQuality = _quality.TextureQuality;
        UnloadTextures();
    }

    private void UnloadTextures()
    {
        UnloadNormals();
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }

    /// <summary>A picture from the content folder, loaded once; a missing one is reported once and drawn as the plain texture.</summary>
    private Texture2D? PictureFor(string path)
    {
        if (_pictures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var texture = ContentPictures.Load(ContentRoot, path, out var file);

        if (texture is null)
        {
            _log.Warning($"No surface picture '{path}' ({file ?? "no content folder"}); drawing the plain surface.");
        }

        _pictures[path] = texture;
        return texture;
    }

    private Texture2D TextureFor(TextureKind kind)
    {
        if (_textures.TryGetValue(kind, out var t))
        {
            return t;
        }

        var size = kind == TextureKind.None ? 8 : _quality.TextureSize(512);
        var pixels = kind == TextureKind.None ? Enumerable.Repeat((byte)255, size * size * 4).ToArray() : TextureMaker.Paint(kind, size);
        t = Upload(pixels, size);
        _textures[kind] = t;
        return t;
    }

    /// <summary>A painted texture on the device, mipmapped and repeating, as every surface uses it.</summary>
    internal static unsafe Texture2D Upload(byte[] pixels, int size, TextureFilter filter = TextureFilter.Trilinear)
    {
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, filter);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    public void Dispose()
    {
        UnloadTextures();
        DisposeEffects();
        foreach (var picture in _pictures.Values)
        {
            if (picture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _shadows.Dispose();
        _static.Dispose();
        _rigid.Dispose();
        _shapes.Dispose();

        _lit.Dispose();
        _finish.Dispose();
    }
}

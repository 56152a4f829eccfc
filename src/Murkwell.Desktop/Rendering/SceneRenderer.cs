using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Rendering;
using Raylib_cs;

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
    internal static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly QualitySettings _quality;
    private readonly ShapeMeshes _shapes;
    private readonly StaticBatches _static;
    private readonly RigidGroups _rigid;
    private readonly SurfaceTextures _textures;
    private readonly SkinnedFigures _figures;
    private readonly FigurePictures _figurePictures;
    private readonly FrameProgram _program;
    private readonly ShadowPasses _shadows;
    private readonly SurfacePass _surfaces;
    private readonly DustMotes _dust;
    private readonly FinishPass _finish;

    public SceneRenderer(QualitySettings quality, GameLog log)
    {
        _quality = quality;
        _program = new FrameProgram(quality);
        _finish = new FinishPass(quality);
        _dust = new DustMotes(quality);
        _shapes = new ShapeMeshes();
        _static = new StaticBatches(_shapes, log);
        _rigid = new RigidGroups(_shapes, log);
        _textures = new SurfaceTextures(quality, log);
        _figures = new SkinnedFigures(log);
        _figurePictures = new FigurePictures(log);
        _shadows = new ShadowPasses(new ShadowCasters(_shapes, _static, _rigid, _figures, quality), quality, log);
        _surfaces = new SurfacePass(_shapes, _static, _rigid, _figures, _textures, _figurePictures, _program, quality);
    }

    /// <summary>The content folder pictures on surfaces are read from; none draws their surfaces plain.</summary>
    public string? ContentRoot
    {
        get => _textures.ContentRoot;
        init
        {
            _textures.ContentRoot = value;
            _figurePictures.ContentRoot = value;
        }
    }

    /// <summary>Meshes drawn for the last view (merged ones and single parts); the benchmark's figure.</summary>
    public int LastDrawCalls => _surfaces.LastDrawCalls;

    /// <summary>The merged still parts, for tests.</summary>
    internal StaticBatches Batches => _static;

    public static Vector3 ToDevice(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Vector3 FromDevice(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The model matrix of a mesh placed by <paramref name="toWorld"/> (engine space), as the device takes it: placed, then mirrored into device space, transposed.</summary>
    internal static Matrix4x4 DeviceModel(Matrix4x4 toWorld) => Matrix4x4.Transpose(toWorld * Mirror);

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
        if (_textures.QualityChanged())
        {
            _program.UnloadNormals();
        }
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
        _textures.Dispose();
        _figurePictures.Dispose();
        _figures.Dispose();
        _program.Dispose();
        _shadows.Dispose();
        _static.Dispose();
        _rigid.Dispose();
        _shapes.Dispose();
        _finish.Dispose();
    }
}

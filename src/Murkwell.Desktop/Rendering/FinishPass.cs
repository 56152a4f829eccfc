using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The off-screen view and the pass over it. When the camera's glitch or the picture's finish is on,
/// or anti-aliasing is asked for, the view is drawn into a texture enlarged by the square root of the
/// sample count in each direction (2, 4 or 8 samples a pixel), so the filtered scale-down averages
/// that many samples, and the finish (<see cref="FinishProgram"/>) is applied as it is drawn into the
/// window. This works with the window as it is, so a setting applies at once and nothing is made again.
/// </summary>
internal sealed class FinishPass(QualitySettings quality) : IDisposable
{
    private readonly FinishProgram _program = new();
    private RenderTexture2D _view;
    private bool _hasView;
    private bool _finishing;
    private float _time;

    /// <summary>Whether this frame's view is drawn off-screen, from <see cref="BeginView"/> to the frame's end.</summary>
    public bool Prepared { get; private set; }

    /// <summary>Whether this frame's 3D view is drawn supersampled.</summary>
    public bool Supersampled => Prepared && _view.Texture.Width > 0 && quality.AntiAliasing > 0;

    /// <summary>
    /// The size the view is drawn at for a sample count: enlarged by its square root each way, so
    /// the view has that many samples for every window pixel (none or 1: the window's own size).
    /// </summary>
    public static (int Width, int Height) ViewSize(int width, int height, int samples)
    {
        var scale = samples > 1 ? MathF.Sqrt(samples) : 1f;
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }

    /// <summary>
    /// Before the frame's drawing: whether the view goes off-screen this frame, and if so starts
    /// drawing into it at its size (<paramref name="w"/> by <paramref name="h"/>); end with <see cref="EndView"/>.
    /// </summary>
    public bool BeginView(bool hasCamera, GlitchEffect? glitch, int width, int height, int viewWidth, int viewHeight, out int w, out int h)
    {
        (w, h) = ViewSize(viewWidth, viewHeight, quality.AntiAliasing);
        _finishing = _program.Needed(quality, glitch);
        Prepared = hasCamera && (_finishing || w != width || h != height);
        if (!Prepared)
        {
            return false;
        }

        EnsureView(w, h);
        Raylib.BeginTextureMode(_view);
        return true;
    }

    public void EndView() => Raylib.EndTextureMode();

    /// <summary>Inside the frame's drawing: the prepared view into the window, finished as the settings ask.</summary>
    public void Draw(GameWorld world, GlitchEffect? glitch, int width, int height)
    {
        if (_finishing)
        {
            // Kept short so the grain's noise keeps its precision however long the game runs.
            _time = (_time + world.Time.UnscaledDeltaTime) % 600f;
            _program.Begin(quality, glitch, _time, ViewComfort.Of(world).FlashSafe, width / (float)Math.Max(1, height));
        }

        // Render textures are stored bottom-up; the negative height shows them the right way up.
        var source = new Rectangle(0, 0, _view.Texture.Width, -_view.Texture.Height);
        Raylib.DrawTexturePro(_view.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (_finishing)
        {
            Raylib.EndShaderMode();
        }
    }

    private void EnsureView(int width, int height)
    {
        if (_hasView && _view.Texture.Width == width && _view.Texture.Height == height)
        {
            return;
        }

        if (_hasView)
        {
            Raylib.UnloadRenderTexture(_view);
        }

        _view = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        _hasView = true;
    }

    public void Dispose()
    {
        _program.Dispose();
        if (_hasView)
        {
            Raylib.UnloadRenderTexture(_view);
            _hasView = false;
        }
    }
}

using System.Numerics;
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Raylib_cs;

namespace Murkwell.Desktop.Window;

public sealed partial class WindowFrontEnd
{
    private readonly List<UiNode> _layout = new();

    public void Render(GameWorld world)
    {
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        EnsurePicture(width, height);
        _scene!.Draw(world, _picture, width, height);

        // Laid out again after the frame's updates, so what the interface shows is this frame's state.
        UiLayout.Collect(world, width, height, _layout);
        Raylib.BeginTextureMode(_picture);
        _interface!.Draw(world, _layout, width, height);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up; the negative height shows them the right way up.
        var source = new Rectangle(0, 0, _picture.Texture.Width, -_picture.Texture.Height);
        // Translucent interface leaves alpha below 1 in the picture; the picture itself is opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_picture.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    public bool SaveScreenshot(string path)
    {
        if (!_hasPicture)
        {
            return false;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _world?.Log.Warning($"Screenshot folder for '{path}' could not be made: {ex.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromTexture(_picture.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    private void EnsurePicture(int width, int height)
    {
        if (_hasPicture && _picture.Texture.Width == width && _picture.Texture.Height == height)
        {
            return;
        }

        if (_hasPicture)
        {
            Raylib.UnloadRenderTexture(_picture);
        }

        _picture = Raylib.LoadRenderTexture(width, height);
        _hasPicture = true;
    }
}

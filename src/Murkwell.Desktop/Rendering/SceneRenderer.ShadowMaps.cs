/*
 * Makes and frees what the shadow passes draw with: the distance program and its material, the
 * lamp's cube and the torch's map. ShadowPasses calls MakeShadows first and EnsureTorchMap only
 * after that succeeds. If either fails, it goes through DisposeShadows and sets _shadowsFailed,
 * which stops later frames from trying again. _torchMapSize is zero whenever no torch map is held.
 */
using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The shadow maps' programs and targets, made on first use. A device that cannot make them
/// (no depth texture, no float cube) is reported once and the picture goes on without shadows.
/// </summary>
internal sealed partial class SceneRenderer
{
    private unsafe bool MakeShadows()
    {
        if (_shadowsMade || _shadowsFailed)
        {
            return _shadowsMade;
        }

        _distanceShader = Raylib.LoadShaderFromMemory(Shaders.DistanceVertex, Shaders.DistanceFragment);
        // DrawMesh sends each caster's transform through this slot; the vertex program needs it to
        // measure distances from the light in device space.
        _distanceShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_distanceShader, "matModel");
        _distanceLight = Raylib.GetShaderLocation(_distanceShader, "lightPosition");
        _distanceFar = Raylib.GetShaderLocation(_distanceShader, "far");
        _distanceMaterial = Raylib.LoadMaterialDefault();
        _distanceMaterial.Shader = _distanceShader;

        // The device is given the faces' memory: without it no float cube is made at all.
        var blank = new float[6 * LampCubeSize * LampCubeSize];
        // Six faces of 256 by 256 make 393,216 floats, pinned while the upload reads them through
        // the pointer.
        fixed (float* faces = blank)
        {
            _cubeTexture = Rlgl.LoadTextureCubemap(faces, LampCubeSize, PixelFormat.UncompressedR32, 1);
        }

        _cubeFbo = Rlgl.LoadFramebuffer();
        _cubeDepth = Rlgl.LoadTextureDepth(LampCubeSize, LampCubeSize, true);
        Rlgl.FramebufferAttach(_cubeFbo, _cubeDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        // One face is enough to test completeness; LampPass attaches the face it is about to draw.
        Rlgl.FramebufferAttach(_cubeFbo, _cubeTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX, 0);
        var complete = _distanceShader.Id > 0 && _cubeTexture > 0 && Rlgl.FramebufferComplete(_cubeFbo);
        // Set before the check because DisposeShadows returns early while this is false and would
        // free nothing; on failure it sets the flag back, so the method returns false.
        _shadowsMade = true;
        if (!complete)
        {
            _log.Warning("This graphics device cannot draw shadow maps; the lights are drawn without shadows.");
            DisposeShadows();
            _shadowsFailed = true;
        }

        return _shadowsMade;
    }

    /// <summary>
    /// Keeps the map while the size is unchanged; another size, such as 512 to 768, frees the old
    /// one and builds anew.
    /// </summary>
    private unsafe bool EnsureTorchMap(int size)
    {
        if (_torchMapSize == size)
        {
            return true;
        }

        UnloadTorchMap();
        // Float distances, filtered: the program reads the map with one bilinear look-up.
        var map = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        var blank = new float[size * size];
        fixed (float* texels = blank)
        {
            map.Texture = new Texture2D { Id = Rlgl.LoadTexture(texels, size, size, PixelFormat.UncompressedR32, 1), Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }

        map.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, true), Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(map.Id, map.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(map.Id, map.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        // The new map is still only a local here and _torchMapSize is zero, so DisposeShadows
        // can't reach it and its parts are freed by hand.
        if (map.Id == 0 || map.Texture.Id == 0 || map.Depth.Id == 0 || !Rlgl.FramebufferComplete(map.Id))
        {
            _log.Warning("This graphics device cannot draw the torch's shadow map; the torch shines without shadows.");
            // Unloading a framebuffer deletes its depth attachment with it, but not its colour.
            if (map.Id > 0)
            {
                Rlgl.UnloadFramebuffer(map.Id);
            }

            if (map.Texture.Id > 0)
            {
                Rlgl.UnloadTexture(map.Texture.Id);
            }

            DisposeShadows();
            _shadowsFailed = true;
            return false;
        }

        Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
        // Clamping keeps filtered reads at the rim from blending in the opposite edge.
        Raylib.SetTextureWrap(map.Texture, TextureWrap.Clamp);
        _torchMap = map;
        _torchMapSize = size;
        return true;
    }

    private void UnloadTorchMap()
    {
        if (_torchMapSize == 0)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(_torchMap.Id);
        Rlgl.UnloadTexture(_torchMap.Texture.Id);
        _torchMap = default;
        // Zero makes a second call do nothing and the next EnsureTorchMap build a map.
        _torchMapSize = 0;
    }

    private unsafe void DisposeShadows()
    {
        UnloadTorchMap();
        if (!_shadowsMade)
        {
            return;
        }

        _shadowsMade = false;
        _distanceMaterial.Shader = default;
        Raylib.UnloadShader(_distanceShader);
        // The depth buffer goes with the framebuffer, so only the cube texture needs its own
        // unload.
        Rlgl.UnloadFramebuffer(_cubeFbo);
        Rlgl.UnloadTexture(_cubeTexture);
        // With no lamp remembered, LampPass takes the next one as fresh and draws all six faces.
        _cubeLamp = null;
    }
}

using Murkwell.Engine.Core;

namespace Murkwell.Desktop.App;

/// <summary>
/// What drives the frames: the window (device input, drawing, sound) or the headless stand-in.
/// </summary>
public interface IFrontEnd : IDisposable
{
    /// <summary>Sets up the platform services the front end provides, before the first scene loads.</summary>
    void Attach(GameWorld world);

    /// <summary>Waits for the next frame and gives its real length; false when the front end wants to stop.</summary>
    bool BeginFrame(out float realDelta);

    /// <summary>Draws the frame (between the frame's update and its end).</summary>
    void Render(GameWorld world);

    /// <summary>Saves a picture of what was last drawn; false where there is nothing to picture.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Meshes the last frame's 3D view drew; none where nothing is drawn.</summary>
    int SceneDrawCalls => 0;
}

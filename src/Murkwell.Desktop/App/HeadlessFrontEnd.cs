using Murkwell.Engine.Core;

namespace Murkwell.Desktop.App;

/// <summary>No window and no sound: frames follow each other at a fixed real length, as fast as they run.</summary>
public sealed class HeadlessFrontEnd(float frameSeconds) : IFrontEnd
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public void Attach(GameWorld world)
    {
    }

    public bool BeginFrame(out float realDelta)
    {
        realDelta = frameSeconds;
        return true;
    }

    public void Render(GameWorld world)
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}

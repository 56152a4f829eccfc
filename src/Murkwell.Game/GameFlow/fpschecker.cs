using System.Globalization;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

#pragma warning disable CS8981 // The readout's component keeps its content name.

/// <summary>
/// Writes the frame rate, averaged over <see cref="updateInterval"/> seconds, as coloured text: red
/// below 10, yellow below 30, green otherwise. It measures the real length of each frame, not the
/// game's delta: that one is scaled (0 while paused) and capped at a tenth of a second, which
/// would keep a slow machine from ever reading below 10 FPS.
/// </summary>
public sealed class fpschecker : Behaviour
#pragma warning restore CS8981
{
    public static readonly Color Red = new(0.9f, 0.15f, 0.1f, 1f);
    public static readonly Color Yellow = new(0.95f, 0.85f, 0.2f, 1f);
    public static readonly Color Green = new(0.3f, 0.85f, 0.3f, 1f);

    public Text? guiText;
    public float updateInterval = 0.5f;

    private float accum;
    private int frames;
    private float timeleft;

    protected override void OnStart()
    {
        if (guiText is null)
        {
            Log.Info("UtilityFramesPerSecond needs a GUIText component!");
            Enabled = false;
            return;
        }

        timeleft = updateInterval;
    }

    protected override void OnUpdate()
    {
        var d = Time.UnscaledDeltaTime;
        if (guiText is null || d <= 0f)
        {
            return;
        }

        timeleft -= d;
        accum += 1f / d;
        frames++;
        if (timeleft > 0f)
        {
            return;
        }

        Show(guiText, accum / frames);
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    public static void Show(Text text, float rate)
    {
        text.Value = string.Format(CultureInfo.CurrentCulture, "{0:F2} FPS", rate);
        text.Color = rate < 10f ? Red : rate < 30f ? Yellow : Green;
    }
}

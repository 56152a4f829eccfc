using Murkwell.Engine.Input;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Skipping: the first intro of a save is watched whole; from then on holding Enter (or the pad's A,
/// which the device reports as "Submit") for <see cref="SkipHoldSeconds"/> ends it as its full run
/// would. Holding rather than tapping keeps a stray key from throwing the intro away.
/// </summary>
public sealed partial class Startupanimation
{
    /// <summary>Progress-store entry: 1 once an intro has run its full length on this save.</summary>
    public const string SeenKey = "IntroSeen";
    public const string SubmitButton = "Submit";

    /// <summary>The small "Hold Enter to skip" line; shown only while a skip is allowed.</summary>
    public SceneObject? SkipHint;
    public float SkipHoldSeconds = 0.75f;

    private bool canSkip;
    private float held;

    /// <summary>True while a hold of Enter would end the intro.</summary>
    public bool CanSkip => canSkip && !Enter;

    private void OfferSkip()
    {
        canSkip = Store.GetInt(SeenKey) == 1;
        SkipHint?.SetActive(canSkip);
    }

    private void WatchSkip()
    {
        if (!canSkip)
        {
            return;
        }

        // The line names the pad's A while the pad is in use.
        if (SkipHint?.GetComponent<Engine.UI.Text>() is { } line)
        {
            var words = World.Input.LastDevice == InputDevice.Pad ? "Hold A to skip" : "Hold Enter to skip";
            if (line.Value != words)
            {
                line.Value = words;
            }
        }

        if (World.Input.GetKey(Key.Enter) || World.Input.GetButton(SubmitButton))
        {
            held += Time.DeltaTime;
            if (held >= SkipHoldSeconds)
            {
                Finish(skipped: true);
            }
        }
        else
        {
            held = 0f;
        }
    }

    private void MarkSeen()
    {
        if (Store.GetInt(SeenKey) != 1)
        {
            Store.SetInt(SeenKey, 1);
            Store.Save();
        }
    }
}

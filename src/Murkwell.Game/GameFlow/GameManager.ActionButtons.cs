using Murkwell.Engine.UI;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// At most one action button shows at a time: the one for the object in the crosshair, or the
/// way out of the hiding place the player is in. Showing one hides all the others, so a button
/// never stays up for an object the player no longer looks at and E has exactly one thing to do.
/// </summary>
public sealed partial class GameManager
{
    private readonly List<SceneObject> _actionButtons = new(10);

    /// <summary>The cabinet or bed the player is hidden in; none while the player walks.</summary>
    public InterectableFurniture? HidingPlace { get; set; }

    /// <summary>
    /// Paused for play: a pause panel or the in-game menu is up, or game time stands still. While it
    /// holds, the player neither looks, moves nor acts.
    /// </summary>
    public bool IsPaused =>
        pause_panel is { ActiveInHierarchy: true }
        || Time.TimeScale == 0f
        || (Player?.GetComponent<IPausablePlayer>()?.paused ?? false);

    /// <summary>The action buttons, those the scene set: one for each kind of usable thing, and the kit's interact button.</summary>
    public IReadOnlyList<SceneObject> ActionButtons
    {
        get
        {
            _actionButtons.Clear();
            var kinds = InteractionKinds.All;
            for (var i = 0; i < kinds.Count; i++)
            {
                if (kinds[i] is { Marks: false, Button: not null } kind)
                {
                    Add(kind.Button(this));
                }
            }

            Add(InteractButton);
            return _actionButtons;
        }
    }

    /// <summary>The action button showing now, if any.</summary>
    public SceneObject? ShowingButton
    {
        get
        {
            var buttons = ActionButtons;
            for (var i = 0; i < buttons.Count; i++)
            {
                var b = buttons[i];
                if (b.ActiveInHierarchy)
                {
                    return b;
                }
            }

            return null;
        }
    }

    /// <summary>Shows <paramref name="button"/> (none hides all) with the words given, and hides every other action button.</summary>
    private (string? Words, string Glyph, string? Result) _labelled;

    /// <summary>An action's words name the Use control as the player's device shows it ("X  OPEN" with a pad in use).</summary>
    private string? Labelled(string? words)
    {
        const string written = "E  ";
        if (words is null || !words.StartsWith(written, StringComparison.Ordinal))
        {
            return words;
        }

        var glyph = Engine.Input.ControlGlyphs.For(World.Input, Engine.Input.InputAction.Use);
        if (!ReferenceEquals(_labelled.Words, words) || _labelled.Glyph != glyph)
        {
            _labelled = (words, glyph, glyph + "  " + words[written.Length..]);
        }

        return _labelled.Result;
    }

    public void ShowOnly(SceneObject? button, string? words = null)
    {
        // Indexed: the ray calls this every frame, and a foreach over the list's interface would box its enumerator.
        var buttons = ActionButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!ReferenceEquals(b, button) && b.ActiveSelf)
            {
                b.SetActive(false);
            }
        }

        if (button is null)
        {
            return;
        }

        words = Labelled(words);
        if (words is not null && button.Find("Label")?.GetComponent<Text>() is { } label && label.Value != words)
        {
            label.Value = words;
        }

        if (!button.ActiveSelf)
        {
            button.SetActive(true);
        }
    }

    private void Add(SceneObject? button)
    {
        // Two kinds may share a button (both keys); it is listed once.
        if (button is not null && button.IsAlive && !_actionButtons.Contains(button))
        {
            _actionButtons.Add(button);
        }
    }
}

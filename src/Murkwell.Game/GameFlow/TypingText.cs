using System.Collections;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Types its texts into a text box one character at a time, either advancing by itself or waiting
/// for the Next button between texts; after the last one it raises <see cref="OnComplete"/> once and
/// hides its own object 0.8 s later.
/// </summary>
public sealed class TypingText : Behaviour
{
    public const float StartDelay = 1f;
    public const float CharacterDelay = 0.08f;
    public const float HideDelay = 0.8f;

    public TypingType type;
    public string[] InputText = [];
    public Text? TextBox;
    public Button? NextButton;
    public int StringIndex;
    public UiEvent OnComplete = new();

    private bool _completed;

    protected override void OnStart()
    {
        if (type == TypingType.autoTyping)
        {
            NextButton?.Owner.SetActive(false);
        }

        StartRoutine(Typing());
    }

    public IEnumerator Typing()
    {
        if (NextButton is not null)
        {
            NextButton.Interactable = false;
        }

        if (TextBox is not null)
        {
            TextBox.Value = string.Empty;
        }

        yield return Wait.Seconds(StartDelay);
        var text = StringIndex < InputText.Length ? InputText[StringIndex] ?? string.Empty : string.Empty;
        if (text.Length == 0)
        {
            // An empty entry would otherwise stop the sequence for good; it counts as typed.
            Advance();
            yield break;
        }

        // Without a text box the typing still takes its time, and the text counts once, at its end.
        var typed = 0;
        foreach (var c in text)
        {
            if (TextBox is not null)
            {
                TextBox.Value += c;
            }

            typed++;
            yield return Wait.Seconds(CharacterDelay);
            if (TextBox is null ? typed == text.Length : TextBox.Value == text)
            {
                Advance();
            }
        }
    }

    public void NexttextIfAny()
    {
        if (StringIndex < InputText.Length)
        {
            StartRoutine(Typing());
            return;
        }

        if (_completed)
        {
            return;
        }

        _completed = true;
        OnComplete.Invoke();
        Invoke(nameof(falsepanel), HideDelay);
    }

    private void Advance()
    {
        StringIndex++;
        if (type == TypingType.autoTyping)
        {
            NexttextIfAny();
        }
        else if (NextButton is not null)
        {
            NextButton.Interactable = true;
        }
    }

    private void falsepanel() => Owner.SetActive(false);
}

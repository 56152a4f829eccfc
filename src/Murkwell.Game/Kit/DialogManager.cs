using Murkwell.Engine.Audio;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Kit;

/// <summary>
/// Plays one dialog at a time as subtitles: each line shows its speaker and text, starts its voice
/// and stays for its duration of game time (so a paused game holds the line), then the next comes.
/// A dialog started while another plays replaces it at once; the adapters decide whether to wait.
/// </summary>
/// <remarks>
/// <see cref="CurrentLine"/> and <see cref="LineChanged"/> are what captions read: the line on screen
/// now, raised once per line as it appears and once with none when the dialog ends.
/// </remarks>
public sealed class DialogManager : Behaviour
{
    public SceneObject? SubtitlePanel;
    public Text? SpeakerText;
    public Text? LineText;
    public AudioSource? Voice;

    /// <summary>True while a dialog is being played.</summary>
    public bool dialogShowing;

    /// <summary>The scene object whose dialog is being played; none when no dialog plays.</summary>
    public SceneObject? currentDialog;

    private Dialog? _playing;
    private int _line = -1;
    private float _left;

    /// <summary>Raised when a line appears, and with none when the dialog is over.</summary>
    public event Action<DialogLine?>? LineChanged;

    public DialogLine? CurrentLine => _playing is { } d && _line >= 0 && _line < d.lines.Count ? d.lines[_line] : null;

    public string CurrentSpeaker => CurrentLine?.Speaker ?? string.Empty;

    public string CurrentText => CurrentLine?.Text ?? string.Empty;

    /// <summary>The dialog being played, if any.</summary>
    public Dialog? Playing => _playing;

    public static DialogManager? Find(GameWorld world) => world.FindFirst<DialogManager>(includeInactive: true);

    public void Play(Dialog dialog)
    {
        if (dialog.lines.Count == 0)
        {
            Log.Warning($"{dialog.Owner.Path}: the dialog has no lines.");
            return;
        }

        Voice?.Stop();
        _playing = dialog;
        dialogShowing = true;
        currentDialog = dialog.Owner;
        Show(0);
    }

    /// <summary>Ends the dialog now: the subtitle goes and the voice stops.</summary>
    public void Stop()
    {
        if (_playing is null)
        {
            return;
        }

        _playing = null;
        _line = -1;
        dialogShowing = false;
        currentDialog = null;
        Voice?.Stop();
        SubtitlePanel?.SetActive(false);
        LineChanged?.Invoke(null);
    }

    protected override void OnStart() => SubtitlePanel?.SetActive(_playing is not null);

    protected override void OnUpdate()
    {
        if (_playing is null)
        {
            return;
        }

        _left -= Time.DeltaTime;
        if (_left > 0f)
        {
            return;
        }

        if (_line + 1 < _playing.lines.Count)
        {
            Show(_line + 1);
        }
        else
        {
            Stop();
        }
    }

    private void Show(int index)
    {
        _line = index;
        var line = _playing!.lines[index];
        _left = line.Duration;
        if (SpeakerText is not null)
        {
            SpeakerText.Value = line.Speaker;
        }

        if (LineText is not null)
        {
            LineText.Value = line.Text;
        }

        SubtitlePanel?.SetActive(true);
        if (Voice is not null && line.Voice is not null)
        {
            Voice.Stop();
            Voice.Clip = line.Voice;
            Voice.Play();
        }

        LineChanged?.Invoke(line);
    }
}

using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Access;

/// <summary>
/// Captions: a sound with words starts a caption, or refreshes the one it already has; the caption
/// stays while the sound plays (at least <see cref="MinCaptionSeconds"/>) and fades after. Its side is
/// worked out again each frame, so a caption follows the player turning. The player's own steps,
/// doors and switches are not captioned: the player knows they made them. Doors are captioned when
/// they move elsewhere, beyond <see cref="ElsewhereDistance"/>.
/// </summary>
public sealed partial class AccessHud
{
    public const float ElsewhereDistance = 2.5f;

    public const double ScanInterval = 0.5;

    /// <summary>Pixels above the bottom of the screen of the lowest caption: above the kit's subtitles and the action buttons.</summary>
    public const float Bottom = 240f;

    private Kit.DialogManager? _dialogs;

    /// <summary>
    /// The kit shows each line's words as a subtitle; a caption adds who is speaking and, for a voice
    /// placed in the house, from where ("[Mara speaks, behind you]"), for as long as the line stays.
    /// </summary>
    private void HearDialogs()
    {
        if (_dialogs is { IsAlive: true })
        {
            return;
        }

        _dialogs = Kit.DialogManager.Find(World);
        if (_dialogs is not null)
        {
            _dialogs.LineChanged += OnLine;
        }
    }

    private void OnLine(Kit.DialogLine? line)
    {
        if (line is null || !Options.Captions)
        {
            return;
        }

        var who = string.IsNullOrWhiteSpace(line.Speaker) ? "a voice" : line.Speaker.Trim() + " speaks";
        Show(who, _dialogs?.Voice is { SpatialBlend: > 0f } voice ? voice : null, line.Duration);
    }

    private double _nextScan;

    private void OnSound(AudioSource source, AudioClip clip)
    {
        OnNoise(source, clip);
        if (!Options.Captions || CaptionWords.For(clip.Name) is not { } words || IsPlayers(source) || !Audible(source))
        {
            return;
        }

        var placed = source.SpatialBlend > 0f;
        var quiet = clip.Name.StartsWith("Door", StringComparison.Ordinal) || clip.Name == "SwitchOn" || clip.Name.StartsWith("Footstep", StringComparison.Ordinal);
        if (quiet && (!placed || Offset(source).Length() < ElsewhereDistance))
        {
            return;
        }

        Show(words, placed ? source : null, clip.Length);
    }

    /// <summary>
    /// A caption for a line of dialog (or a sound without a place): the words only, centred, for at
    /// least the line's seconds. Shown only while captions are on, like every other caption.
    /// </summary>
    public void ShowLine(string words, float seconds)
    {
        if (Options.Captions && !string.IsNullOrWhiteSpace(words))
        {
            Show(words, null, seconds);
        }
    }

    private void Show(string words, AudioSource? source, float seconds)
    {
        var until = Time.RealTime + Math.Max(MinCaptionSeconds, seconds);
        foreach (var c in _captions)
        {
            if (c.Words == words && ReferenceEquals(c.Source, source))
            {
                c.Until = Math.Max(c.Until, until);
                return;
            }
        }

        if (_captions.Count == MaxLines)
        {
            _captions.RemoveAt(0);
        }

        var caption = new Caption { Words = words, Source = source, Until = until };
        Place(caption);
        _captions.Add(caption);
    }

    private void Place(Caption c)
    {
        if (c.Source is { IsAlive: true } s && s.SpatialBlend > 0f && Listener is { } l)
        {
            var (where, side) = CaptionWords.Direction(s.Transform.Position - l.Transform.Position, l.Transform.Rotation);
            // Placed again every frame: the text is built only when the side it names changes.
            if (!string.Equals(c.Where, where, StringComparison.Ordinal) || c.Text.Length == 0)
            {
                c.Text = $"[{c.Words}, {where}]";
                c.Where = where;
            }

            c.Side = side;
        }
        else
        {
            if (c.Where is not null || c.Text.Length == 0)
            {
                c.Text = $"[{c.Words}]";
                c.Where = null;
            }

            c.Side = 0;
        }
    }

    /// <summary>A sound beyond its own reach is not heard, so it is not captioned either.</summary>
    private bool Audible(AudioSource s) =>
        Listener is not { } l || AudioSystem.Heard(s, l.Transform.Position, l.Transform.Rotation).Gain > 0.02f;

    /// <summary>
    /// Sounds that were already going (a breath that loops from the level's start, or one playing when
    /// captions were turned on) are found a few times a second and captioned while they play.
    /// </summary>
    private void ScanPlaying()
    {
        if (_audio is null || Time.RealTime < _nextScan)
        {
            return;
        }

        _nextScan = Time.RealTime + ScanInterval;
        // By index: a foreach over the read-only list would box its enumerator at every scan.
        var sources = _audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s is { IsPlaying: true, Loop: true, Clip: { } clip } && s.IsActiveAndEnabled)
            {
                OnSound(s, clip);
            }
        }
    }

    private AudioListener? Listener => World.Active<AudioListener>().First;

    private System.Numerics.Vector3 Offset(AudioSource s) =>
        Listener is { } l ? s.Transform.Position - l.Transform.Position : System.Numerics.Vector3.Zero;

    private static bool IsPlayers(AudioSource source)
    {
        for (var o = source.Owner; o is not null; o = o.Parent)
        {
            if (o.CompareTag("Player"))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateCaptions()
    {
        if (Options.Captions)
        {
            ScanPlaying();
            HearDialogs();
        }

        var now = Time.RealTime;
        for (var i = _captions.Count - 1; i >= 0; i--)
        {
            var c = _captions[i];
            if (c.Source is { IsAlive: true, IsPlaying: true })
            {
                c.Until = Math.Max(c.Until, now);
            }

            c.Alpha = now <= c.Until ? 1f : (float)Math.Max(0.0, 1.0 - ((now - c.Until) / FadeSeconds));
            if (c.Alpha <= 0f || !Options.Captions)
            {
                _captions.RemoveAt(i);
                continue;
            }

            Place(c);
        }

        for (var i = 0; i < MaxLines; i++)
        {
            var line = _lines[i];
            var shown = i < _captions.Count;
            if (line.ActiveSelf != shown)
            {
                line.SetActive(shown);
            }

            if (!shown)
            {
                continue;
            }

            var c = _captions[_captions.Count - 1 - i];
            var rect = line.GetComponent<UiRect>()!;
            UiRect.At(line, rect.AnchorMin, new System.Numerics.Vector2(c.Side * 300f, -Bottom - (i * 40f)), new System.Numerics.Vector2(560f, 36f));
            line.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.6f * c.Alpha);
            var text = line.GetChild(0).GetComponent<Text>()!;
            text.Value = c.Text;
            text.Color = text.Color.WithAlpha(c.Alpha);
        }
    }
}

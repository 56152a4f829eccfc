using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Access;

/// <summary>
/// The accessibility layer of the play screen, on the HUD canvas: captions of the sounds that carry
/// meaning with the side they come from, the "seen" eye at the top that is open while an enemy has the
/// player as its target, and the noise meter showing how loud the player is. Each is shown only while
/// its setting is on. It builds its own widgets when it becomes active, so the HUD's content only names it.
/// </summary>
public sealed partial class AccessHud : Behaviour
{
    public const int MaxLines = 4;
    public const float FadeSeconds = 1f;
    public const float MinCaptionSeconds = 2f;

    public static AccessHud? instance;

    private readonly List<Caption> _captions = new();
    private readonly SceneObject[] _lines = new SceneObject[MaxLines];
    private AudioSystem? _audio;
    private SceneObject? _eye;
    private SceneObject? _pupil;
    private SceneObject? _meter;
    private Image? _meterFill;

    /// <summary>The play screen's layer in this world, for callers that caption lines of dialog.</summary>
    public static AccessHud? In(GameWorld world) =>
        instance is { IsAlive: true } hud && ReferenceEquals(hud.World, world) ? hud : null;

    /// <summary>The captions shown now, newest last.</summary>
    public IReadOnlyList<Caption> Captions => _captions;

    private AccessOptions Options => AccessOptions.Of(World);

    protected override void OnActivate()
    {
        instance = this;
        if (_lines[0] is null)
        {
            Build();
        }

        _audio = World.GetSystem<AudioSystem>();
        if (_audio is not null)
        {
            _audio.SoundStarted += OnSound;
        }
    }

    protected override void OnDeactivate()
    {
        if (_audio is not null)
        {
            _audio.SoundStarted -= OnSound;
        }

        if (_dialogs is not null)
        {
            _dialogs.LineChanged -= OnLine;
            _dialogs = null;
        }

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        UpdateCaptions();
        UpdateEye();
        UpdateNoise();
    }

    private void Build()
    {
        for (var i = 0; i < MaxLines; i++)
        {
            var line = World.CreateObject("Caption" + (i + 1), Owner);
            UiRect.At(line, new Vector2(0.5f, 1f), new Vector2(0f, -Bottom - (i * 40f)), new Vector2(560f, 36f));
            line.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
            var text = World.CreateObject("Text", line);
            UiRect.At(text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 32f));
            var t = text.AddComponent<Text>();
            t.FontSize = 24f;
            t.Color = new Color(0.95f, 0.92f, 0.85f);
            line.SetActive(false);
            _lines[i] = line;
        }

        _eye = World.CreateObject("SeenEye", Owner);
        UiRect.At(_eye, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(56f, 6f));
        _eye.AddComponent<Image>().Color = new Color(0.85f, 0.8f, 0.7f);
        _pupil = World.CreateObject("Pupil", _eye);
        UiRect.At(_pupil, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        _pupil.AddComponent<Image>().Color = new Color(0.6f, 0.05f, 0.05f);
        _eye.SetActive(false);

        _meter = World.CreateObject("NoiseMeter", Owner);
        UiRect.At(_meter, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(120f, 8f));
        _meter.AddComponent<Image>().Color = new Color(0.15f, 0.15f, 0.15f, 0.8f);
        var fill = World.CreateObject("Fill", _meter);
        UiRect.At(fill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 8f));
        _meterFill = fill.AddComponent<Image>();
        _meterFill.Color = new Color(0.85f, 0.8f, 0.7f);
        _meterFill.Filled = true;
        _meterFill.FillAmount = 0f;
        _meter.SetActive(false);
    }
}

/*
 * Builds the settings page's controls once, loads them with the values in effect at each opening,
 * and passes each change straight on to the options, control bindings, audio groups or interface
 * settings. Build creates every control through the row helpers, which also append a PageRow to
 * one shared list, so keys and mouse end up setting the same control values and running the same
 * listeners. Show reads one snapshot of the settings and sets the controls silently before the
 * screen appears. Nothing here writes the settings file; the page does that when its close step
 * runs.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Levels;

namespace Murkwell.Game.Access;

/// <summary>
/// The page itself: its comfort rows on the left, the key column and the volumes on the right. Each
/// control shows what is in effect when the page opens and applies its value at once.
/// </summary>
/// <remarks>
/// Built once by the page into its canvas; <paramref name="showBrightness"/> and <paramref name="close"/>
/// are the page's own steps, which its two buttons take.
/// </remarks>
internal sealed class ComfortRows(PageWidgets ui, PageFocus focus, Action showBrightness, Action close)
{
    private const float RowHeight = 40f;
    private const float Top = 84f;

    /// <summary>
    /// Rows stand in the order they were added: left column, Brightness, the key column's rows,
    /// volumes, Close. KeyColumn is given this same list and appends to it, so moving a build call
    /// also moves its place for the arrow keys.
    /// </summary>
    private readonly List<PageRow> _rows = new();
    private SceneObject? _screen;
    private SceneObject? _focusMark;
    private KeyColumn? _keys;
    private Toggle? _captions;
    private Toggle? _seen;
    private Dropdown? _intensity;
    private Toggle? _flashSafe;
    private Slider? _fov;
    private Slider? _mouse;
    private Slider? _stick;
    private Toggle? _invertY;
    private Toggle? _headBob;
    private Toggle? _toggleRun;
    private Toggle? _objective;
    private Dropdown? _arrangement;
    private Text? _fovValue;
    private Slider? _effectsVolume;
    private Slider? _voicesVolume;
    private Slider? _interfaceScale;

    /// <summary>
    /// False both before Build and while hidden; the screen object's own active flag is the only
    /// record of being open.
    /// </summary>
    public bool Open => _screen is { ActiveSelf: true };

    public IReadOnlyList<PageRow> Rows => _rows;

    public SceneObject? FocusMark => _focusMark;

    /// <summary>The key and pad-button column, once the page is built.</summary>
    public KeyColumn? Keys => _keys;

    private GameWorld World => ui.World;

    private AccessOptions Options => AccessOptions.Of(World);

    /// <summary>
    /// Must run once, since every helper appends to _rows and a second run would list each control
    /// twice.
    /// </summary>
    public SceneObject Build()
    {
        var page = ui.Screen(AccessPage.PageName, 1180f, 660f, out var box);
        ui.Label(box, "Heading", "ACCESSIBILITY AND CONTROLS", 0f, 14f, 1180f, 50f, 36f, PageWidgets.Blood);
        // Each left-column helper takes y by reference and moves it down one RowHeight. Twelve
        // rows from 84 leave y at 564, so the Brightness button sits at 568 and ends at 602,
        // inside the 660-high box.
        var y = Top;
        _captions = ToggleRow(box, "Captions", "Captions", ref y, on => Options.Captions = on);
        _seen = ToggleRow(box, "Seen", "\"Seen\" eye and noise meter", ref y, on => Options.SeenIndicator = on);
        _intensity = ListRow(box, "Intensity", "Scare intensity", ["Full", "Reduced", "No jump scares"], ref y, OnIntensity);
        _flashSafe = ToggleRow(box, "FlashSafe", "Flash-safe mode", ref y, OnFlashSafe);
        _fov = SliderRow(box, "FieldOfView", "Field of view", AccessOptions.MinFieldOfView, AccessOptions.MaxFieldOfView, 5f, ref y, v =>
        {
            Options.FieldOfView = v;
            ShowFov();
        });
        _fov.WholeNumbers = true;
        // SliderRow has already moved y to the next row, so one RowHeight is taken off to put the
        // label beside its slider, which ends at x 510.
        _fovValue = ui.Label(box, "FieldOfViewValue", string.Empty, 520f, y - RowHeight, 60f, 34f);
        // Both sensitivities live in the control bindings rather than in the options, which is why
        // resetting the keys changes them too and calls ShowSensitivity.
        _mouse = SliderRow(box, "MouseSensitivity", "Mouse sensitivity", ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity, 0.1f, ref y, v => World.Input.Bindings.MouseSensitivity = v);
        _stick = SliderRow(box, "StickSensitivity", "Stick sensitivity", ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity, 0.1f, ref y, v => World.Input.Bindings.StickSensitivity = v);
        _invertY = ToggleRow(box, "InvertY", "Invert Y", ref y, on => Options.InvertY = on);
        _headBob = ToggleRow(box, "HeadBob", "Head bob", ref y, on => Options.HeadBob = on);
        _toggleRun = ToggleRow(box, "ToggleRun", "Toggle to run (off: hold)", ref y, on => Options.ToggleRun = on);
        _objective = ToggleRow(box, "Objective", "Objective line", ref y, on => Options.Objective = on);
        // Fixed keeps every thing where the level file puts it; the choice counts from the next attempt on.
        _arrangement = ListRow(box, "Arrangement", "Arrangement", ["Fixed", "New each attempt"], ref y,
            i => NightArrangement.Of(World).Mode = i == 1 ? ArrangementMode.NewEachAttempt : ArrangementMode.Fixed);
        _rows.Add(PageWidgets.ButtonRow(ui.ButtonAt(box, "BrightnessButton", "Brightness...", 40f, y + 4f, 240f, 34f, showBrightness)));
        _keys = new KeyColumn(ui, _rows, ShowSensitivity);
        _keys.Build(box, Top, RowHeight);
        BuildVolumes(box);
        _rows.Add(PageWidgets.ButtonRow(ui.ButtonAt(box, "CloseButton", "Close", 490f, 600f, 200f, 44f, close)));
        _focusMark = ui.FocusMark(box);
        // Set last, so a screen that is not null means the controls Show relies on exist.
        _screen = page;
        return page;
    }

    /// <summary>Shows the page with every control at what is in effect.</summary>
    public void Show()
    {
        if (_screen is null)
        {
            return;
        }

        // The controls are set without notifying because these values are already in effect;
        // raising the listeners would apply them all again just for opening the page.
        var now = SettingsEffect.AccessInEffect(World);
        _captions!.SetWithoutNotify(now.captions);
        _seen!.SetWithoutNotify(now.seenIndicator);
        // The enum's number is used as the list index, the reverse of the cast in OnIntensity.
        _intensity!.SetWithoutNotify((int)now.scareIntensity);
        _flashSafe!.SetWithoutNotify(now.flashSafe);
        _fov!.SetWithoutNotify(now.fieldOfView);
        _mouse!.SetWithoutNotify(now.controls.MouseSensitivity);
        _stick!.SetWithoutNotify(now.controls.StickSensitivity);
        _invertY!.SetWithoutNotify(now.invertY);
        _headBob!.SetWithoutNotify(now.headBob);
        _toggleRun!.SetWithoutNotify(now.toggleRun);
        _objective!.SetWithoutNotify(now.objective);
        _arrangement?.SetWithoutNotify(now.arrangement == ArrangementMode.NewEachAttempt ? 1 : 0);
        _effectsVolume?.SetWithoutNotify(now.effectsVolume);
        _voicesVolume?.SetWithoutNotify(now.voicesVolume);
        _interfaceScale?.SetWithoutNotify(now.interfaceScale);
        // The silent set above skips the slider's listener, which otherwise refreshes this label,
        // so it is refreshed by hand.
        ShowFov();
        _keys?.Show();
        focus.Reset();
        _screen.SetActive(true);
    }

    /// <summary>
    /// Only hides: saving and ending a key listen belong to the page's Close, so the brightness
    /// screen can put the page aside without either.
    /// </summary>
    public void Hide() => _screen?.SetActive(false);

    /// <summary>The effects' and the voices' volumes and the text size, in the right column under the controls (the music's volume is in Options).</summary>
    private void BuildVolumes(SceneObject box)
    {
        // Without an audio system the two volume sliders still show and move, but set nothing.
        var audio = World.GetSystem<AudioSystem>();
        _effectsVolume = RightSliderRow(box, "EffectsVolume", "Effects volume", 540f, v => audio?.SetGroupVolume(SoundGroup.Effects, v));
        _voicesVolume = RightSliderRow(box, "VoicesVolume", "Voices volume", 580f, v => audio?.SetGroupVolume(SoundGroup.Voices, v));
        _interfaceScale = RightSliderRow(box, "InterfaceScale", "Text size", 620f, v => InterfaceSettings.Of(World).Scale = v);
        // The limits can be set after the row is made because its key step reads the slider's
        // range at each press, not when it is built.
        _interfaceScale.MinValue = InterfaceSettings.MinScale;
        _interfaceScale.MaxValue = InterfaceSettings.MaxScale;
    }

    /// <summary>After the keys go back to their defaults, the sensitivity sliders show the defaults too.</summary>
    private void ShowSensitivity()
    {
        // Set silently, as the bindings already hold the values being shown.
        _mouse?.SetWithoutNotify(World.Input.Bindings.MouseSensitivity);
        _stick?.SetWithoutNotify(World.Input.Bindings.StickSensitivity);
    }

    private Slider RightSliderRow(SceneObject box, string name, string text, float y, Action<float> changed)
    {
        ui.Label(box, name + "Label", text, 700f, y, 220f, 34f);
        var slider = ui.Place(box, name + "Slider", 930f, y + 6f, 200f, 24f).AddComponent<Slider>();
        slider.OnValueChanged.AddListener(changed);
        // One press moves a twentieth of the range, so a slider from 0 to 1 moves by 0.05. The
        // clamp stops it at the ends.
        _rows.Add(new PageRow(slider.Owner, d => slider.Value = Math.Clamp(slider.Value + (d * 0.05f * (slider.MaxValue - slider.MinValue)), slider.MinValue, slider.MaxValue), null));
        return slider;
    }

    private Toggle ToggleRow(SceneObject box, string name, string text, ref float y, Action<bool> changed)
    {
        ui.Label(box, name + "Label", text, 40f, y, 300f, 34f);
        var toggle = ui.Place(box, name + "Toggle", 360f, y + 2f, 60f, 30f).AddComponent<Toggle>();
        toggle.OnValueChanged.AddListener(changed);
        // Left, right and Enter all flip the toggle; the direction is ignored as there are only
        // two states.
        _rows.Add(new PageRow(toggle.Owner, _ => toggle.IsOn = !toggle.IsOn, () => toggle.IsOn = !toggle.IsOn));
        y += RowHeight;
        return toggle;
    }

    private Slider SliderRow(SceneObject box, string name, string text, float min, float max, float step, ref float y, Action<float> changed)
    {
        ui.Label(box, name + "Label", text, 40f, y, 300f, 34f);
        var slider = ui.Place(box, name + "Slider", 360f, y + 6f, 150f, 24f).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.OnValueChanged.AddListener(changed);
        // The step is in the setting's own units, 5 for the field of view and 0.1 for the
        // sensitivities, and the clamp shortens the last one at either limit.
        _rows.Add(new PageRow(slider.Owner, d => slider.Value = Math.Clamp(slider.Value + (d * step), min, max), null));
        y += RowHeight;
        return slider;
    }

    private Dropdown ListRow(SceneObject box, string name, string text, string[] entries, ref float y, Action<int> changed)
    {
        ui.Label(box, name + "Label", text, 40f, y, 300f, 34f);
        var list = ui.Place(box, name + "Dropdown", 360f, y + 2f, 200f, 32f).AddComponent<Dropdown>();
        list.Options.AddRange(entries);
        list.OnValueChanged.AddListener(changed);
        // Left and right wrap round the list. Adding the length first keeps the remainder from
        // going negative: with three entries, -1 from index 0 gives (0 - 1 + 3) % 3 = 2. Enter
        // opens the list instead.
        _rows.Add(new PageRow(list.Owner, d => list.Value = (list.Value + d + entries.Length) % entries.Length, () => list.Open()));
        y += RowHeight;
        return list;
    }

    private void OnIntensity(int i)
    {
        // The index is cast straight to the enum, so the order of the entries in Build must match
        // the enum's numbers.
        Options.Intensity = (ScareIntensity)Math.Clamp(i, 0, 2);
        // Intensity is half of the flash-safe rule, so the effective value must be worked out
        // again here as well as when the toggle changes.
        ApplyFlashSafe();
    }

    private void OnFlashSafe(bool on)
    {
        // Only the player's own choice is stored here; the value combined with the intensity goes
        // to ViewComfort. Leaving "No jump scares" therefore brings back whatever the toggle says.
        Options.FlashSafe = on;
        ApplyFlashSafe();
    }

    /// <summary>"No jump scares" brings flash-safe mode with it; the toggle shows the player's own choice.</summary>
    private void ApplyFlashSafe() =>
        ViewComfort.Of(World).FlashSafe = Options.FlashSafe || Options.Intensity == ScareIntensity.NoJumpScares;

    private void ShowFov()
    {
        // The slider is made before its label, so a change raised between the two finds no label
        // yet.
        if (_fovValue is not null)
        {
            // Shown as a whole number of degrees, the same in every culture: 72.6 would read 73
            // and the degree sign.
            _fovValue.Value = ((int)MathF.Round(Options.FieldOfView)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\u00B0";
        }
    }
}

using System.Collections;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Audio;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Level 1's opening: thirty seconds on the intro's own camera while the startup panel plays, the
/// lights go wild at 23 s and die with the hand at 25.31 s, then <see cref="Enter"/> turns true and
/// <see cref="Level1"/> hands the house to the player. Heartbeat and breathing come from the intro's
/// own clip through <see cref="HeartbeatVoice"/> and <see cref="HeavyBreathVoice"/>.
/// </summary>
/// <remarks>
/// The intro takes the screen in its first frame: the rig's intro objects on, the player's controller
/// and camera off (the gameplay scene builds every level with the player on), the HUD away until the
/// intro ends. Both waits run on game time, so a pause holds the whole intro where it is.
/// </remarks>
public sealed partial class Startupanimation : Behaviour
{
    public const float IntroSeconds = 30f;
    public const float LightsAt = 23f;
    public const float LightsFor = 2.31f;
    public const string PanelClip = "Start Up panel";
    public const string CameraParameter = "play";

    public List<AudioClip?> StartupSound = new();
    public SceneObject? cutscene;
    public bool Enter;

    private Animator? _anim;
    private AudioSource? AudioSource;
    private GameManager? GM;
    private RoutineHandle startUp;
    private RoutineHandle lightEffect;

    /// <summary>Game seconds since the intro started; stands still while the time scale is 0.</summary>
    public float Elapsed { get; private set; }

    protected override void OnStart()
    {
        AudioSource = GetComponent<AudioSource>();
        GM = World.FindFirst<GameManager>();
        TakeTheScreen();
        _anim = GM?.StartupCamera?.GetComponent<Animator>();
        startUp = StartRoutine(StartUp());
        _anim?.SetBool(CameraParameter, true);
        lightEffect = StartRoutine(StartUpLightEffect());
        OfferSkip();
    }

    protected override void OnUpdate()
    {
        if (!Enter)
        {
            Elapsed += Time.DeltaTime;
            WatchSkip();
        }
    }

    public void HeartbeatVoice() => PlaySound(0);

    public void HeavyBreathVoice() => PlaySound(1);

    private void PlaySound(int index)
    {
        if (AudioSource is not null && index < StartupSound.Count)
        {
            AudioSource.PlayOneShot(StartupSound[index]);
        }
    }

    private IEnumerator StartUp()
    {
        if (GM?.StartupPanel?.GetComponent<ClipPlayer>() is { } panel && !panel.CrossFade(PanelClip, 0.01f))
        {
            Log.Warning($"{Owner.Path}: the startup panel has no clip \"{PanelClip}\".");
        }

        yield return Wait.Seconds(IntroSeconds);
        Finish(skipped: false);
    }

    private IEnumerator StartUpLightEffect()
    {
        yield return Wait.Seconds(LightsAt);
        GM?.Lights?.GetComponent<ClipPlayer>()?.Play();
        yield return Wait.Seconds(LightsFor);
        LightsOut();
    }

    private void LightsOut()
    {
        GM?.Lights?.SetActive(false);
        GM?.Hand?.SetActive(false);
    }

    private void TakeTheScreen()
    {
        if (GM is null)
        {
            Log.Warning($"{Owner.Path}: no GameManager in the scene; the intro plays without its camera and panel.");
            return;
        }

        GM.StartupCamera?.SetActive(true);
        GM.StartupPanel?.SetActive(true);
        GM.Lights?.SetActive(true);
        GM.Playercontroller?.SetActive(false);
        GM.PlayerCameraBasic?.SetActive(false);
        GM.main_panel?.SetActive(false);
    }

    /// <summary>The one way the intro ends, run in full or skipped: the same <see cref="Enter"/> either way.</summary>
    private void Finish(bool skipped)
    {
        if (Enter)
        {
            return;
        }

        if (skipped)
        {
            StopRoutine(startUp);
            StopRoutine(lightEffect);
            LightsOut();
            GM?.StartupPanel?.GetComponent<ClipPlayer>()?.Stop();
        }

        GM?.StartupPanel?.SetActive(false);
        GM?.main_panel?.SetActive(true);
        SkipHint?.SetActive(false);
        Enter = true;
        MarkSeen();
    }
}

using System.Collections;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Furniture;

/// <summary>
/// A door, drawer, cabinet, bed, key or map piece the player acts on through the manager's action
/// buttons. Doors and drawers toggle their animator's "open"; cabinets and beds swap the player's
/// camera for the hiding camera behind a short fade.
/// </summary>
public sealed partial class InterectableFurniture : Behaviour
{
    public const float CabinetSeconds = 0.5f;
    public const float BedSeconds = 0.4f;

    public int DoorKey;
    public int MapPieceNumber;
    public GameManager? GM;
    public FurtnitureType FT;
    public string Key = string.Empty;
    public string DoorLocked = string.Empty;
    public bool isLocked;
    public bool isOpen;

    /// <summary>What the pickup line calls a key when it is taken ("Study key"); "Key" when not set.</summary>
    public string pickupName = string.Empty;

    private Animator? _anim;

    protected override void OnStart()
    {
        GM ??= World.FindFirst<GameManager>();
        _anim = GetComponent<Animator>();
    }

    public void FurtnitureCall()
    {
        switch (FT)
        {
            case FurtnitureType.Door:
                if (isLocked)
                {
                    // Even a successful unlock does not open on this press: the next press does.
                    UnlockDoor();
                    Log.Info("Door is locked");
                    return;
                }

                Toggle();
                break;
            case FurtnitureType.Drowr:
                Toggle();
                break;
            case FurtnitureType.Cabnit:
                StartRoutine(PlayerHideSeek(isOpen));
                break;
            case FurtnitureType.Bed:
                StartRoutine(PlayerUnderBed(isOpen));
                break;
        }
    }

    public void OpenVoice() => GameFlow.SoundManager.instance?.PlayClip("DoorOpen");

    public void CloseVoice() => GameFlow.SoundManager.instance?.PlayClip("DoorClose");

    private void Toggle()
    {
        isOpen = !isOpen;
        (_anim ??= GetComponent<Animator>())?.SetBool("open", isOpen);
    }

    /// <summary><paramref name="Enter"/> is true when the player is hidden now and this press brings them out.</summary>
    private IEnumerator PlayerHideSeek(bool Enter)
    {
        PlayDefault(GM?.FadePanel);
        PlayDefault(GM?.Cabnit);
        yield return Wait.Seconds(CabinetSeconds);
        var hideCamera = Owner.Find("HideCabenet");
        if (Enter)
        {
            isOpen = false;
            LeftHiding();
            hideCamera?.SetActive(false);
            GM?.PlayerCameraBasic?.SetActive(true);
            GM?.Playercontroller?.SetActive(true);
        }
        else
        {
            isOpen = true;
            Hidden();
            GM?.PlayerCameraBasic?.SetActive(false);
            hideCamera?.SetActive(true);
            GM?.Playercontroller?.SetActive(false);
        }
    }

    private IEnumerator PlayerUnderBed(bool Enter)
    {
        PlayDefault(GM?.FadePanel);
        yield return Wait.Seconds(BedSeconds);
        isOpen = !Enter;
        if (Enter)
        {
            LeftHiding();
        }
        else
        {
            Hidden();
        }

        Owner.Find("BedCamera")?.SetActive(!Enter);
        GM?.PlayerCameraBasic?.SetActive(Enter);
        GM?.Playercontroller?.SetActive(Enter);
    }

    /// <summary>The manager keeps the way out on screen while the player's own controls are off.</summary>
    private void Hidden()
    {
        if (GM is { } gm)
        {
            gm.HidingPlace = this;
        }
    }

    private void LeftHiding()
    {
        if (GM is { } gm && ReferenceEquals(gm.HidingPlace, this))
        {
            gm.HidingPlace = null;
            gm.ShowOnly(null);
        }
    }

    private static void PlayDefault(SceneObject? obj) => obj?.GetComponent<ClipPlayer>()?.Play();
}

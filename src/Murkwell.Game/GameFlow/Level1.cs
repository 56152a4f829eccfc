namespace Murkwell.Game.GameFlow;

/// <summary>
/// Level 1's handover: the frame the intro says <see cref="Startupanimation.Enter"/>, the cutscene
/// camera goes, the player's controller and camera come on, the message shows, and this object is
/// destroyed so it happens once. It sits on an object of its own for that reason.
/// </summary>
/// <remarks>
/// The cutscene camera lives in the gameplay rig, out of reach of the level file's paths; left
/// empty, it is the level play manager's <see cref="GameManager.StartupCamera"/>.
/// </remarks>
public sealed class Level1 : Behaviour
{
    public SceneObject? CutsceneCamera;
    public SceneObject? MESSAGE;

    private Startupanimation? _intro;

    protected override void OnUpdate()
    {
        _intro = _intro is { IsAlive: true } ? _intro : World.FindFirst<Startupanimation>();
        if (_intro is not { Enter: true })
        {
            return;
        }

        var gm = World.FindFirst<GameManager>();
        (CutsceneCamera ?? gm?.StartupCamera)?.SetActive(false);
        Log.Info("enter");
        gm?.Playercontroller?.SetActive(true);
        gm?.PlayerCameraBasic?.SetActive(true);
        MESSAGE?.SetActive(true);
        World.Destroy(Owner);
    }
}

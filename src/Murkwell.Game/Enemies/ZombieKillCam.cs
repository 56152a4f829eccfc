using System.Collections;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Enemies;

/// <summary>
/// How a zombie's take ends the level. The zombie only switches the player's camera and controller
/// off; without more the player would stand in a level that never ends. At the end of "Z_Attack"
/// its clip calls <see cref="ShowKill"/>: the camera close on the zombie's face comes on, and
/// <see cref="holdSeconds"/> of game time later the level fails, so the lose screen follows.
/// </summary>
public sealed class ZombieKillCam : Behaviour
{
    public SceneObject? closeCamera;
    public float holdSeconds = 1.5f;

    private bool shown;

    /// <summary>Game time at which the close camera came on; negative until then.</summary>
    public double ShownAt { get; private set; } = -1;

    /// <summary>Called by name from the attack clip; the first call counts.</summary>
    public void ShowKill()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        ShownAt = Time.GameTime;
        closeCamera?.SetActive(true);
        StartRoutine(FailLevel());
    }

    private IEnumerator FailLevel()
    {
        yield return Wait.Seconds(holdSeconds);
        World.FindFirst<GameManager>()?.levelfailed();
    }
}

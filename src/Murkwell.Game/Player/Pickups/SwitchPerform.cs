using System.Collections;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Pickups;

/// <summary>A light switch: works once, then moves the player to <see cref="playerEffect"/> two seconds of game time later.</summary>
public sealed class SwitchPerform : Behaviour
{
    public const float MoveDelaySeconds = 2f;

    public GameManager? GM;
    public ClipPlayer? animation;
    public Transform? playerEffect;

    protected override void OnStart() => GM ??= World.FindFirst<GameManager>();

    public void SwitchOn()
    {
        GM ??= World.FindFirst<GameManager>();
        GM?.SwitchBtn?.GetComponent<ClipPlayer>()?.Play();
        StartRoutine(TurnoffSwitchBtn());
        Owner.Tag = "UsedSwitch";
        SoundManager.instance?.SwitchClip();
    }

    private IEnumerator TurnoffSwitchBtn()
    {
        yield return Wait.Seconds(MoveDelaySeconds);
        animation = GetComponent<ClipPlayer>();
        if (animation is not null)
        {
            animation.Enabled = false;
        }

        if (GM?.Player is { } player && playerEffect is not null)
        {
            player.Transform.Position = playerEffect.Position;
        }
    }
}

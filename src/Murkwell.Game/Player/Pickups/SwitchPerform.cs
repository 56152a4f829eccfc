using System.Collections;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Pickups;

/// <summary>
/// A light switch: works once. The press switches on the lamps it names and says so; two seconds of
/// game time later it moves the player to <see cref="playerEffect"/> and says that too, so neither
/// the light nor the move comes without a word.
/// </summary>
public sealed class SwitchPerform : Behaviour
{
    public const float MoveDelaySeconds = 2f;

    public GameManager? GM;
    public ClipPlayer? animation;
    public Transform? playerEffect;
    public List<SceneObject> lamps = new();
    public string pressLine = "The lights come on";
    public string moveLine = string.Empty;

    protected override void OnStart() => GM ??= World.FindFirst<GameManager>();

    public void SwitchOn()
    {
        GM ??= World.FindFirst<GameManager>();
        GM?.SwitchBtn?.GetComponent<ClipPlayer>()?.Play();
        StartRoutine(TurnoffSwitchBtn());
        Owner.Tag = Interaction.InteractionKinds.UsedSwitch;
        SoundManager.instance?.SwitchClip();
        foreach (var lamp in lamps)
        {
            lamp.SetActive(true);
        }

        if (pressLine.Length > 0)
        {
            Common.HudLine.Say(World, pressLine);
        }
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
            if (moveLine.Length > 0)
            {
                Common.HudLine.Say(World, moveLine);
            }
        }
    }
}

using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The player's hub: the health deduction an enemy's landed strike raises, and the one-shot sounds of
/// the volumes tagged "sfx1" to "sfx3". A volume's collider goes once it has sounded, so each sounds
/// once per level while its object stays.
/// </summary>
public sealed class Player_Master : Behaviour
{
    private readonly HandlerList<PlayerHealthEventHendler> _healthDeduction = new();

    public event PlayerHealthEventHendler EventPlayerHealthDeduction { add => _healthDeduction.Add(value); remove => _healthDeduction.Remove(value); }

    public void CallEventPlayerHealthDeduction(int dmg)
    {
        foreach (var h in _healthDeduction.Snapshot)
        {
            h(dmg);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var clip = other.Owner.Tag switch
        {
            "sfx1" => "Laugh",
            "sfx2" => "Cry",
            "sfx3" => "Whisper",
            _ => null,
        };
        if (clip is null)
        {
            return;
        }

        (SoundManager.instance ?? World.FindFirst<SoundManager>())?.PlayClip(clip);
        World.Destroy(other);
    }
}

using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>The plainest chaser: every frame its navigation agent is sent to where the player stands.</summary>
public sealed class EnemyMovement : Behaviour
{
    private NavMeshAgent? _nav;
    private Transform? _player;

    protected override void OnStart()
    {
        _nav = GetComponent<NavMeshAgent>();
        _player = World.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void OnUpdate()
    {
        if (_nav is not null && _player is not null)
        {
            _nav.SetDestination(_player.Position);
        }
    }
}

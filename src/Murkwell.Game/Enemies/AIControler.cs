using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The agent plans, the motor walks: once per frame the navigation agent's desired velocity becomes
/// a move of the zombie's character motor, or a zero move once the agent is within its stopping
/// distance. A non-zero <see cref="target"/> is sent to the agent every frame.
/// </summary>
/// <remarks>
/// The agent neither turns nor moves the object here: the motor does both, and the agent takes up
/// the object's placement before each of its steps. Were the agent to move the object as well, the
/// zombie would cover its path twice over.
/// </remarks>
public sealed class AIControler : Behaviour
{
    public bool usedByZombie;
    public Vector3 target;

    public NavMeshAgent? agent { get; private set; }

    public ZombieNPC? z_character { get; private set; }

    public void SetTarget(Vector3 target) => this.target = target;

    protected override void OnStart()
    {
        agent = GetComponentInChildren<NavMeshAgent>(includeInactive: true);
        z_character = GetComponent<ZombieNPC>();
        if (agent is not null)
        {
            agent.UpdateRotation = false;
            agent.UpdatePosition = false;
        }
    }

    protected override void OnUpdate()
    {
        if (agent is null || z_character is null)
        {
            return;
        }

        if (Vector3.DistanceSquared(target, Vector3.Zero) >= 1e-10f)
        {
            agent.SetDestination(target);
        }

        if (agent.RemainingDistance > agent.StoppingDistance)
        {
            z_character.Move(agent.DesiredVelocity, false, false);
        }
        else
        {
            z_character.Move(Vector3.Zero, false, false);
        }
    }
}

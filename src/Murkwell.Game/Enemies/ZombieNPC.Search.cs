using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// Forgetting, hearing and the search. A zombie that has not seen the player for
/// <see cref="ThreatTuning.ForgetSeconds"/> stops chasing, alarmed or not. One that stops chasing
/// walks to <c>lastPlayerPosition</c>, and one that hears a noise while it wanders walks to the noise;
/// there it looks round for <see cref="ThreatTuning.SearchMinSeconds"/> to
/// <see cref="ThreatTuning.SearchMaxSeconds"/> and then wanders again.
/// </summary>
public sealed partial class ZombieNPC : INoiseListener
{
    private const float SearchArrivalSlack = 0.3f;

    private float _lastSeen = float.NegativeInfinity;
    private bool _wasChasing;
    private bool _wasWorried;
    private bool _heardPending;
    private Vector3 _heardAt;
    private float _lookUntil = float.NaN;
    private float _lookStarted;
    private float _lookYaw;

    public bool IsSearching { get; private set; }

    /// <summary>Where the search goes or went last.</summary>
    public Vector3 SearchPoint { get; private set; }

    public Vector3 EarPosition => Transform.Position;

    /// <summary>Only noted: the walk there is planned in the zombie's own frame.</summary>
    public void Hear(in NoiseEvent noise, float distance)
    {
        if (!IsDead)
        {
            _heardAt = noise.Position;
            _heardPending = true;
        }
    }

    /// <summary>Whether the zombie hunts this frame; forgets a player unseen too long, alarm and all.</summary>
    private bool Hunting()
    {
        var now = (float)Time.GameTime;
        var sees = vision?.isPlayerVisible ?? false;
        if (sees || (isWorried && !_wasWorried))
        {
            // An alarm from a friend starts the clock as a sighting would.
            _lastSeen = now;
        }

        _wasWorried = isWorried;
        if (isWorried && !sees && now - _lastSeen > ThreatTuning.ForgetSeconds)
        {
            isWorried = false;
            _wasWorried = false;
        }

        return sees || isWorried;
    }

    /// <summary>The frame of a zombie that does not hunt: a search if one is due or under way, else the wander.</summary>
    private void NotHunting()
    {
        if (_wasChasing)
        {
            _wasChasing = false;
            _heardPending = false;
            BeginSearch(vision?.lastPlayerPosition ?? Transform.Position);
        }
        else if (_heardPending)
        {
            _heardPending = false;
            BeginSearch(_heardAt);
        }

        if (IsSearching)
        {
            Searching();
        }
        else
        {
            Wandering();
        }
    }

    private void BeginSearch(Vector3 place)
    {
        var navigation = World.GetSystem<NavigationSystem>();
        if (agent is null || navigation is null || !navigation.SamplePosition(place, 2f, NavMesh.AllAreas, out var hit) || !agent.SetDestination(hit.Position))
        {
            return;
        }

        SearchPoint = hit.Position;
        IsSearching = true;
        _lookUntil = float.NaN;
    }

    private void Searching()
    {
        if (agent is null)
        {
            IsSearching = false;
            return;
        }

        agent.Speed = wanderingSpeed;
        var now = (float)Time.GameTime;
        if (float.IsNaN(_lookUntil))
        {
            if (agent.HasPath && agent.RemainingDistance > agent.StoppingDistance + SearchArrivalSlack)
            {
                return;
            }

            dice ??= new Random(DiceSeed());
            _lookUntil = now + ThreatTuning.SearchMinSeconds + ((float)dice.NextDouble() * (ThreatTuning.SearchMaxSeconds - ThreatTuning.SearchMinSeconds));
            _lookStarted = now;
            var f = Transform.Forward;
            _lookYaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            agent.ResetPath();
        }

        if (now >= _lookUntil)
        {
            IsSearching = false;
            _lookUntil = float.NaN;
            timerW = wanderingTimer;
            return;
        }

        var yaw = _lookYaw + (70f * MathF.Sin((now - _lookStarted) * 2f * MathF.PI / 3f));
        Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
    }
}

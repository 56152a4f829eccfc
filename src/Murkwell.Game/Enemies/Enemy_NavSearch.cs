using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The search: an enemy that loses sight of its target walks to where it last saw it, and one that
/// hears a noise while it is not chasing walks to where the noise came from; there it stands and
/// looks round for <see cref="ThreatTuning.SearchMinSeconds"/> to <see cref="ThreatTuning.SearchMaxSeconds"/>
/// before it goes back to wandering. While it searches the hub's <c>isSearching</c> holds the wander back.
/// </summary>
/// <remarks>
/// Checked every <see cref="CheckInterval"/> seconds; the turning while it
/// looks round is eased every frame. A noise heard during a search sends it on to the newer place.
/// A place off the navigation mesh is taken to the nearest point of it within 2 m, else given up.
/// </remarks>
public sealed class Enemy_NavSearch : Behaviour, INoiseListener
{
    private const float CheckInterval = 0.25f;
    private const float ArrivalSlack = 0.3f;
    private const float ShortOfPlace = 0.8f;
    private const int ShortChecksAllowed = 16;
    private const float SearchStopping = 0.4f;
    private const float LookRoundDegrees = 70f;
    private const float LookRoundPeriod = 3f;

    private Enemy_Master? enemyMaster;
    private NavMeshAgent? myNavMeshAgent;
    private NavigationSystem? navigation;
    private Random? dice;
    private float nextCheck;
    private bool hadTarget;
    private bool heardPending;
    private Vector3 lostAt;
    private bool turnedByAgent;
    private int shortChecks;
    private float savedStopping = float.NaN;
    private Vector3 heardAt;
    private float lookUntil = float.NaN;
    private float lookStarted;
    private float lookYaw;

    public enum Phase { None, Going, LookingRound }

    public Phase phase { get; private set; }

    /// <summary>Where the search goes or went last.</summary>
    public Vector3 searchPoint { get; private set; }

    /// <summary>Why the last search began: a lost target or a noise.</summary>
    public bool lastSearchWasHeard { get; private set; }

    public int Searches { get; private set; }

    public Vector3 EarPosition => Transform.Position;

    protected override void OnActivate()
    {
        enemyMaster = GetComponent<Enemy_Master>();
        myNavMeshAgent = GetComponent<NavMeshAgent>();
        navigation = World.GetSystem<NavigationSystem>();

        // Its own dice, seeded by the enemies' seed and its place in the house: drawing from the shared
        // ones would change every wander that follows.
        dice ??= new Random(EnemyDice.For(World).Seed ^ Seed(Owner.Path));
        Hearing.Of(World).Add(this);
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie += DisableThis;
        }
    }

    protected override void OnDeactivate()
    {
        Hearing.Of(World).Remove(this);
        End();
        if (enemyMaster is not null)
        {
            enemyMaster.EventEnemyDie -= DisableThis;
        }
    }

    public void DisableThis() => Enabled = false;

    private static int Seed(string path)
    {
        var hash = 2166136261u;
        foreach (var c in path)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }

    public void Hear(in NoiseEvent noise, float distance)
    {
        if (enemyMaster is null || enemyMaster.myTarget is not null || enemyMaster.isStriking)
        {
            return;
        }

        // Only noted here: the walk is planned at the next check, so a noise costs its listeners nothing now.
        heardAt = noise.Position;
        heardPending = true;
    }

    private void Check()
    {
        if (enemyMaster is null || myNavMeshAgent is null)
        {
            return;
        }

        if (enemyMaster.myTarget is { } seen)
        {
            // The place to go once it is lost: where the last look saw it (or, for a target put
            // there by other means than a look, where it is).
            lostAt = ReferenceEquals(enemyMaster.rememberedTarget, seen) ? enemyMaster.lastSeenPosition : seen.Position;
            hadTarget = true;
            heardPending = false;
            End();
            return;
        }

        if (enemyMaster.isNavPaused || enemyMaster.isStriking)
        {
            return;
        }

        if (hadTarget)
        {
            hadTarget = false;
            heardPending = false;
            Begin(lostAt, heard: false);
        }
        else if (heardPending)
        {
            heardPending = false;
            if (Begin(heardAt, heard: true))
            {
                ThreatCues.Of(World).Tell(ThreatCueKind.Heard, Owner, null);
            }
        }

        var now = (float)Time.GameTime;
        switch (phase)
        {
            case Phase.Going when !myNavMeshAgent.PathPending && myNavMeshAgent.RemainingDistance < myNavMeshAgent.StoppingDistance + ArrivalSlack:
                // The way ended short of the place (a shut door on it): ask again while the door
                // hands have a chance to open it, then look round from where it got to.
                if (FlatDistance(Transform.Position, searchPoint) > myNavMeshAgent.StoppingDistance + ShortOfPlace && shortChecks++ < ShortChecksAllowed)
                {
                    myNavMeshAgent.SetDestination(searchPoint);
                    break;
                }

                phase = Phase.LookingRound;
                lookStarted = now;
                lookUntil = now + ThreatTuning.SearchMinSeconds + ((float)dice!.NextDouble() * (ThreatTuning.SearchMaxSeconds - ThreatTuning.SearchMinSeconds));
                lookYaw = Yaw();
                myNavMeshAgent.ResetPath();

                // The agent would keep the body facing its last heading; the look round turns it instead.
                turnedByAgent = myNavMeshAgent.UpdateRotation;
                myNavMeshAgent.UpdateRotation = false;
                if (enemyMaster.isOnRoute)
                {
                    enemyMaster.isOnRoute = false;
                    enemyMaster.EventCallEnemyReachedNavTarget();
                }

                break;
            case Phase.LookingRound when now >= lookUntil:
                End();
                break;
        }
    }

    protected override void OnUpdate()
    {
        var clock = (float)Time.GameTime;
        if (clock > nextCheck)
        {
            nextCheck = clock + CheckInterval;
            Check();
        }

        if (phase == Phase.LookingRound && enemyMaster is { myTarget: null, isStriking: false })
        {
            // A slow sweep either side of the way it came, as someone peering into the dark.
            var t = (float)Time.GameTime - lookStarted;
            var yaw = lookYaw + (LookRoundDegrees * MathF.Sin(t * 2f * MathF.PI / LookRoundPeriod));
            Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        }
    }

    private bool Begin(Vector3 place, bool heard)
    {
        if (navigation is null || myNavMeshAgent is null || enemyMaster is null || !myNavMeshAgent.IsActiveAndEnabled)
        {
            return false;
        }

        if (!navigation.SamplePosition(place, 2f, NavMesh.AllAreas, out var hit) || !myNavMeshAgent.SetDestination(hit.Position))
        {
            return false;
        }

        if (phase == Phase.LookingRound && turnedByAgent)
        {
            myNavMeshAgent.UpdateRotation = true;
        }

        // It walks right up to the place (and to a door on the way), not to its striking distance.
        if (float.IsNaN(savedStopping))
        {
            savedStopping = myNavMeshAgent.StoppingDistance;
            myNavMeshAgent.StoppingDistance = MathF.Min(savedStopping, SearchStopping);
        }

        searchPoint = hit.Position;
        shortChecks = 0;
        lastSearchWasHeard = heard;
        phase = Phase.Going;
        Searches++;
        enemyMaster.isSearching = true;
        enemyMaster.isOnRoute = true;
        enemyMaster.EventCallEnemyWalking();
        return true;
    }

    private void End()
    {
        if (phase == Phase.LookingRound && myNavMeshAgent is not null && turnedByAgent)
        {
            myNavMeshAgent.UpdateRotation = true;
        }

        if (!float.IsNaN(savedStopping) && myNavMeshAgent is not null)
        {
            myNavMeshAgent.StoppingDistance = savedStopping;
        }

        savedStopping = float.NaN;
        phase = Phase.None;
        lookUntil = float.NaN;
        if (enemyMaster is not null)
        {
            enemyMaster.isSearching = false;
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private float Yaw()
    {
        var f = Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}

using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>One walker on a <see cref="NavMesh"/>: it plans a path to its destination and follows it when its crowd steps.</summary>
/// <remarks>
/// Agents come from <see cref="NavCrowd.AddAgent"/> and move only inside <see cref="NavCrowd.Step"/>,
/// once per frame in the navigation phase. The crowd always advances the simulated
/// <see cref="NextPosition"/>; with <see cref="UpdatePosition"/> on it copies that into
/// <see cref="Position"/>, with it off something else (a character motor reading
/// <see cref="DesiredVelocity"/>) moves the object, writes <see cref="Position"/>, and calls
/// <see cref="SyncNextPosition"/> when the simulation should continue from there.
/// <see cref="UpdateRotation"/> does the same for <see cref="Rotation"/>. Main thread only.
/// </remarks>
public sealed partial class NavAgent
{
    private readonly NavMeshPath path = new();
    private Vector3 position;
    private Vector3 nextPosition;
    private Vector3 destination;
    private int polygon = -1;
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius;
    private float height;
    private int avoidancePriority = 50;
    private int meshVersion;

    internal NavAgent(NavCrowd crowd, Vector3 start, long order)
    {
        Crowd = crowd;
        Order = order;
        radius = crowd.Mesh.Settings.AgentRadius;
        height = crowd.Mesh.Settings.AgentHeight;
        position = start;
        nextPosition = start;
        destination = start;
        meshVersion = crowd.Mesh.Version;
        Relocate(start);
        position = nextPosition;
    }

    public NavCrowd Crowd { get; }

    /// <summary>Where the agent stands. Set with <see cref="UpdatePosition"/> on, the agent is moved there, taken onto the mesh.</summary>
    public Vector3 Position
    {
        get => position;
        set
        {
            position = value;
            if (UpdatePosition)
            {
                Relocate(value);
                position = nextPosition;
            }
        }
    }

    /// <summary>Facing; yaw about +Y, forward is +Z turned by it. Written by the crowd only with <see cref="UpdateRotation"/> on.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>The simulated position the crowd moves; equals <see cref="Position"/> after each step while <see cref="UpdatePosition"/> is on.</summary>
    /// <remarks>Setting it takes the value onto the mesh at once.</remarks>
    public Vector3 NextPosition
    {
        get => nextPosition;
        set
        {
            Relocate(value);
            if (UpdatePosition)
            {
                position = nextPosition;
            }
        }
    }

    /// <summary>The destination last asked for. Setting it plans the path at once, as <see cref="SetDestination"/> does.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public bool HasPath => path.CornerCount > 0;

    /// <summary>Always false: paths are computed synchronously when asked for.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => path.Status;

    /// <summary>The path being followed; read it, do not keep spans of it past the next step.</summary>
    public NavMeshPath Path => path;

    /// <summary>The corner the agent is heading for, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? path.Corners[cornerIndex] : nextPosition;

    /// <summary>Distance along the rest of the path from <see cref="NextPosition"/>; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var corners = path.Corners;
            var distance = Vector3.Distance(nextPosition, corners[cornerIndex]);
            for (var i = cornerIndex + 1; i < corners.Length; i++)
            {
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return distance;
        }
    }

    /// <summary>The velocity the agent wants this step: towards its next corner, braked near the end, bent round other agents.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The velocity of the last step's move, after acceleration limits, borders and pushes from other agents.</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsOnNavMesh => polygon >= 0;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its path but brakes to a stand.</summary>
    public bool IsStopped { get; set; }

    /// <summary>A disabled agent is skipped by its crowd (not moved, not avoided) and keeps all its state.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Slow down so as to stop at the end of the path rather than run past it.</summary>
    public bool AutoBraking { get; set; } = true;

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>0 to 99, lower is more important. A moving agent makes way only for more important moving agents and for standing ones.</summary>
    /// <remarks>
    /// Agents of equal priority rank by the order they joined the crowd, so every meeting has one
    /// agent that yields; that is what keeps two agents from waiting on each other for ever in a
    /// doorway too narrow to pass in.
    /// </remarks>
    public int AvoidancePriority
    {
        get => avoidancePriority;
        set
        {
            if (value is < 0 or > 99)
            {
                throw new ArgumentOutOfRangeException(nameof(AvoidancePriority), value, "A navigation agent's AvoidancePriority is a number from 0 to 99.");
            }

            avoidancePriority = value;
        }
    }

    /// <summary>Position in the crowd's joining order, the tie-break between equal priorities.</summary>
    internal long Order { get; }

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>Metres per second squared, for speeding up, braking and turning the velocity.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>Degrees per second the facing turns towards the direction of motion.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent stops this far short of the end of its path.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Size for keeping apart from other agents; walls are kept off by the mesh itself.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>Agents whose feet are further apart in height than half their heights together are on different floors and never meet.</summary>
    public float Height
    {
        get => height;
        set => height = NonNegative(value, nameof(Height));
    }

    /// <summary>True when this agent goes first: the other one makes way for it.</summary>
    internal bool Outranks(NavAgent other) =>
        avoidancePriority < other.avoidancePriority || (avoidancePriority == other.avoidancePriority && Order < other.Order);

    private static float NonNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"A navigation agent's {name} must be a finite number of zero or more.");
        }

        return value;
    }
}

using System.Numerics;

namespace Murkwell.Engine.Navigation;

// The per-step work, called by NavCrowd.Step in phase order: Plan, then Move, then any Push, then Finish.
public sealed partial class NavAgent
{
    private const float ArriveTolerance = 1e-3f;
    private const float TurnMinimumSpeed = 0.05f;

    private Vector3 stepStart;

    /// <summary>The velocity the path asks for before other agents are considered (XZ).</summary>
    internal Vector2 Preferred { get; private set; }

    /// <summary>What <see cref="Preferred"/> achieves against the mesh border: slid along walls, cut short at the path's end (XZ).</summary>
    internal Vector2 Intent { get; set; }

    /// <summary>The velocity chosen by avoidance (XZ).</summary>
    internal Vector2 Chosen { get; set; }

    internal Vector2 Flat => new(nextPosition.X, nextPosition.Z);

    /// <summary>Wants no motion this step: no path, stopped, or arrived.</summary>
    internal bool IsStanding => Preferred.LengthSquared() < 1e-6f;

    internal Vector2 FlatVelocity => new(Velocity.X, Velocity.Z);

    /// <summary>Start of a step: get onto the mesh if off it, follow the corridor, pick the corner, and want a velocity.</summary>
    /// <returns>False when the agent is not on the mesh and takes no part in the step.</returns>
    internal bool Plan(float deltaTime)
    {
        replanCooldown -= deltaTime;
        if (meshVersion != Crowd.Mesh.Version)
        {
            // A door shut or opened: step off floor that closed, and find the way again.
            meshVersion = Crowd.Mesh.Version;
            Relocate(nextPosition);
            if (HasPath || unfinished)
            {
                Replan();
            }
        }

        stepStart = nextPosition;
        if (polygon < 0)
        {
            Relocate(nextPosition);
            if (polygon < 0)
            {
                Preferred = Vector2.Zero;
                return false;
            }
        }

        Preferred = Vector2.Zero;
        if (!HasPath)
        {
            return true;
        }

        KeepToCorridor(deltaTime);
        AdvanceCorners();
        if (IsStopped || !HasPath || HasArrived())
        {
            return true;
        }

        var toCorner = Flatten(path.Corners[cornerIndex] - nextPosition);
        var distance = toCorner.Length();
        if (distance < 1e-6f)
        {
            return true;
        }

        var wanted = speed;
        if (AutoBraking)
        {
            var room = MathF.Max(0f, RemainingDistance - stoppingDistance);
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * room));
        }

        Preferred = toCorner * (wanted / distance);
        return true;
    }

    /// <summary>Accelerates towards the chosen velocity and moves over the surface, never past the stopping point.</summary>
    internal void Move(float deltaTime)
    {
        var mesh = Crowd.Mesh;
        DesiredVelocity = new Vector3(Chosen.X, 0f, Chosen.Y);
        var velocity = FlatVelocity;
        var change = Chosen - velocity;
        var limit = acceleration * deltaTime;
        if (change.LengthSquared() > limit * limit)
        {
            change *= limit / change.Length();
        }

        velocity += change;
        if (AutoBraking && HasPath && HasArrived())
        {
            velocity = Vector2.Zero;
        }

        var step = velocity * deltaTime;
        if (HasPath && !IsStopped && cornerIndex == path.CornerCount - 1)
        {
            step = LimitToStoppingPoint(step);
        }

        var from = Flat;
        polygon = mesh.MoveAlongSurface(polygon, from, from + step, AreaMask, out var moved);
        nextPosition = mesh.Polygons[polygon].OnSurface(moved);
        Velocity = (nextPosition - stepStart) / deltaTime;
    }

    /// <summary>Moves the simulated position by a push from the crowd, over the surface.</summary>
    internal void Push(Vector2 offset)
    {
        var mesh = Crowd.Mesh;
        var from = Flat;
        polygon = mesh.MoveAlongSurface(polygon, from, from + offset, AreaMask, out var moved);
        nextPosition = mesh.Polygons[polygon].OnSurface(moved);
    }

    /// <summary>End of a step: finish the path when its end is reached, turn, and hand the results to the object.</summary>
    internal void Finish(float deltaTime)
    {
        // Pushes by other agents count as motion: an agent held back makes no headway and knows it.
        Velocity = (nextPosition - stepStart) / deltaTime;
        if (HasPath && stoppingDistance <= 0f && cornerIndex == path.CornerCount - 1 && RemainingDistance <= ArriveTolerance)
        {
            // The end of a partial path (a shut door) is not the destination: the agent waits there for the way to open.
            var partial = path.Status == NavMeshPathStatus.Partial;
            ResetPath();
            unfinished = partial;
        }

        if (UpdateRotation)
        {
            Turn(deltaTime);
        }

        if (UpdatePosition)
        {
            position = nextPosition;
        }
    }

    private bool HasArrived() => cornerIndex == path.CornerCount - 1 && RemainingDistance <= stoppingDistance + ArriveTolerance;

    /// <summary>Shortens a step that would carry the agent past the point <see cref="StoppingDistance"/> before the end.</summary>
    private Vector2 LimitToStoppingPoint(Vector2 step)
    {
        var end = path.Corners[^1];
        var flat = Flatten(end - nextPosition);
        var flatDistance = flat.Length();
        var distance = Vector3.Distance(end, nextPosition);
        if (distance <= 1e-6f || flatDistance <= 1e-6f)
        {
            return Vector2.Zero;
        }

        var room = MathF.Max(0f, distance - stoppingDistance) * (flatDistance / distance);
        if (step.LengthSquared() >= room * room && Vector2.Dot(step, flat) > 0f)
        {
            return flat * (room / flatDistance);
        }

        return step;
    }

    private void Turn(float deltaTime)
    {
        var velocity = FlatVelocity;
        if (velocity.LengthSquared() < TurnMinimumSpeed * TurnMinimumSpeed)
        {
            return;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(velocity.X, velocity.Y);
        var difference = MathF.IEEERemainder(wanted - yaw, 2f * MathF.PI);
        var limit = angularSpeed * (MathF.PI / 180f) * deltaTime;
        yaw += Math.Clamp(difference, -limit, limit);
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector2 Flatten(Vector3 v) => new(v.X, v.Z);
}

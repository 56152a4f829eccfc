/*
 * Runs the closed-form sweeps of SweepMath, and the world's sphere overlap, side by side with
 * Jitter2's NarrowPhase on hundreds of random cases. The two sweep tests pass both answers to
 * Compare, which asserts that they agree and returns 1 for each shared hit. The overlap test
 * gathers disagreements in a list and uses NearSurface to drop those too close to call. Each test
 * also requires a minimum number of real contacts, so it cannot pass on misses alone. Seeds are
 * fixed, which makes each case repeatable.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Tests.Physics;

/// <summary>The closed-form sweeps and overlaps must agree with the simulation library's general tests.</summary>
public sealed class SweepMathTests
{
    /// <summary>
    /// The second row has no straight part, which reduces the capsule to a sphere.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.3f, 0f)]
    public void Capsule_against_turned_box_matches_the_general_sweep(float radius, float halfLength)
    {
        var random = new Random(11);
        var compared = 0;
        for (var i = 0; i < 400; i++)
        {
            var extents = new Vector3(0.1f + random.NextSingle(), 0.1f + random.NextSingle(), 0.1f + random.NextSingle());
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
            var centre = RandomPoint(random, 4f);
            // Aiming at a point near the target, not in a random direction, makes hits common
            // while still leaving some misses.
            var target = RandomPoint(random, 1f);
            var direction = Vector3.Normalize(target - centre);
            // The farthest start is a corner of the cube, 4 × √3 ≈ 6.9 from the target's centre,
            // so a length of 10 always carries the capsule past it.
            const float length = 10f;

            var fast = SweepMath.CapsuleVsBox(centre, halfLength, radius, direction, length, Vector3.Zero, yaw, extents, out var result);
            var general = NarrowPhase.Sweep(
                SupportPrimitives.CreateCapsule(radius, halfLength), SupportPrimitives.CreateBox(extents.ToJitter()),
                JQuaternion.Identity, yaw.ToJitter(), centre.ToJitter(), JVector.Zero, (direction * length).ToJitter(), JVector.Zero,
                out _, out _, out var normal, out var lambda);

            // The general sweep gets the whole path as its velocity, so lambda is a fraction of
            // the path: 0.35 means a distance of 3.5, and above 1 the contact lies beyond the end
            // and counts as a miss. Its normal points the opposite way to result.Normal and is
            // negated to match.
            compared += Compare(fast, result, general && lambda <= 1f, lambda * length, -normal.ToNumerics());
        }

        Assert.True(compared > 100);
    }

    [Theory]
    [InlineData(0.4f, 0.5f, 0.5f, 0.8f)]
    [InlineData(0.4f, 0.5f, 0.3f, 0f)]
    [InlineData(0.25f, 0f, 0.6f, 0.2f)]
    public void Capsule_against_upright_capsule_or_sphere_matches_the_general_sweep(float radius, float halfLength, float targetRadius, float targetHalfLength)
    {
        var random = new Random(12);
        var compared = 0;
        for (var i = 0; i < 400; i++)
        {
            var centre = RandomPoint(random, 4f);
            var direction = Vector3.Normalize(RandomPoint(random, 0.5f) - centre);
            const float length = 10f;

            var fast = SweepMath.CapsuleVsCapsule(centre, halfLength, radius, direction, length, Vector3.Zero, targetHalfLength, targetRadius, out var result);
            // CapsuleShape takes the full length of the straight part, while the closed form above
            // takes half of it, hence the doubling: 0.8 becomes 1.6.
            var shape = new CapsuleShape(targetRadius, targetHalfLength * 2f);
            var general = NarrowPhase.Sweep(
                SupportPrimitives.CreateCapsule(radius, halfLength), shape, JQuaternion.Identity, JQuaternion.Identity,
                centre.ToJitter(), JVector.Zero, (direction * length).ToJitter(), JVector.Zero,
                out _, out _, out var normal, out var lambda);

            compared += Compare(fast, result, general && lambda <= 1f, lambda * length, -normal.ToNumerics());
        }

        // At least 101 of the 400 cases must be hits on which both sweeps agree.
        Assert.True(compared > 100);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Sphere_overlap_agrees_with_the_general_test_for_turned_shapes(string kind)
    {
        using var world = new PhysicsWorld();
        var random = new Random(13);
        var disagreements = new List<string>();
        var touching = 0;
        for (var i = 0; i < 300; i++)
        {
            PhysicsCollider collider = kind switch
            {
                "box" => world.AddBox(new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle())),
                "sphere" => world.AddSphere(0.2f + random.NextSingle()),
                _ => world.AddCapsule(0.2f + (random.NextSingle() * 0.3f), 0.8f + random.NextSingle()),
            };
            // Normalising a zero vector gives NaN, so the small offset keeps a draw at the origin
            // from spoiling the rotation.
            var axis = Vector3.Normalize(RandomPoint(random, 1f) + new Vector3(0.01f));
            var place = RandomPoint(random, 3f);
            collider.SetPose(place, Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau));
            // Staying within 1 of the shape's centre on each axis gives a mix of touching and
            // separate pairs.
            var centre = place + RandomPoint(random, 1f);
            var radius = 0.1f + (random.NextSingle() * 0.5f);

            var found = world.OverlapSphere(centre, radius, LayerMask.Everything, QueryTriggers.Ignore).Contains(collider);
            // The general test reads the shape and pose that the simulation itself holds, so a
            // pose not passed on correctly by SetPose would also show up as a disagreement.
            var shape = collider.Shapes[0];
            var body = shape.RigidBody!;
            var general = NarrowPhase.Overlap(
                SupportPrimitives.CreateSphere(radius), shape, JQuaternion.Identity, body.Orientation, centre.ToJitter(), body.Position);
            // NearSurface runs only when the answers differ, and it removes the collider itself.
            // That is why this branch can skip the Remove at the end of the loop without leaving
            // the collider behind.
            if (found != general && NearSurface(world, centre, radius, collider))
            {
                continue;
            }

            if (found != general)
            {
                disagreements.Add($"#{i}: closed form {found}, general {general}");
            }

            touching += found ? 1 : 0;
            world.Remove(collider);
        }

        Assert.Empty(disagreements);
        Assert.True(touching > 30);
    }

    /// <summary>Grazing cases where both tests are within rounding of the surface and may differ.</summary>
    private static bool NearSurface(PhysicsWorld world, Vector3 centre, float radius, PhysicsCollider collider)
    {
        // If shrinking and growing the radius by half a percent gives different answers, the
        // surface lies between the two, for example between 0.398 and 0.402 for a radius of 0.4.
        // Both queries must come before the Remove, after which the collider could no longer be
        // found.
        var inner = world.OverlapSphere(centre, radius * 0.995f, LayerMask.Everything, QueryTriggers.Ignore).Contains(collider);
        var outer = world.OverlapSphere(centre, radius * 1.005f, LayerMask.Everything, QueryTriggers.Ignore).Contains(collider);
        world.Remove(collider);
        return inner != outer;
    }

    /// <summary>
    /// Returns 1 for a hit confirmed by both sweeps and 0 when there was no contact to measure; the
    /// callers add these up.
    /// </summary>
    private static int Compare(bool fast, SweepResult result, bool general, float generalDistance, Vector3 generalNormal)
    {
        // A sweep that starts in overlap has no first touch, so distance and normal have nothing
        // to be compared with.
        if (result.Overlap)
        {
            return 0;
        }

        // Agreement on hit or miss comes first, since distance and normal mean something only when
        // both sweeps hit.
        Assert.Equal(general, fast);
        if (!fast)
        {
            return 0;
        }

        Assert.Equal(generalDistance, result.Distance, 2e-3f);
        // For unit normals, a difference of 0.05 is an angle of nearly 3 degrees.
        Assert.True(Vector3.Distance(generalNormal, result.Normal) < 0.05f, $"normal {result.Normal} against {generalNormal}");
        return 1;
    }

    /// <summary>
    /// Maps each draw from 0..1 to -half..half: 0.75 with a half of 4 gives 2. A point uses three
    /// draws, so adding or removing a call changes all later cases of that seed.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float half) =>
        new(((random.NextSingle() * 2f) - 1f) * half, ((random.NextSingle() * 2f) - 1f) * half, ((random.NextSingle() * 2f) - 1f) * half);
}

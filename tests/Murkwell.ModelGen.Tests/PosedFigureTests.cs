using System.Numerics;
using Murkwell.Engine.Animation;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.ModelGen.Tests;

/// <summary>
/// The shipped figures bent by their own clips, skinned here the way the game skins them (each
/// vertex to the weighted sum of its rest place through its bones' inverse rest and current
/// matrices): the surface must hold together, and the clips must do to the new bodies what they say.
/// </summary>
public sealed class PosedFigureTests
{
    public static TheoryData<string, string, float> Poses() => new()
    {
        { "Lodger", "Animations/Enemies/LodgerWalk", 0.3f },
        { "Lodger", "Animations/Enemies/LodgerWindUp", 0.8f },
        { "Lodger", "Animations/Enemies/LodgerAttack", 0.4f },
        { "Zombie", "Animations/Zombie/Shamble", 0.35f },
        { "Zombie", "Animations/Zombie/Run", 0.2f },
        { "Zombie", "Animations/Zombie/WindUp", 0.8f },
        { "Zombie", "Animations/Zombie/Attack", 0.6f },
        { "Stalker", "Animations/Enemies/StalkerHeadTurn", 11f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Bent_by_a_clip_the_surface_neither_tears_nor_folds_far_out(string name, string clip, float time)
    {
        var mesh = Shipped(name);
        var posed = Skin(mesh, Bones(name, mesh, clip, time));
        var worst = 0f;
        var worstEdge = (0, 0);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = mesh.Indices[t + k];
                var b = mesh.Indices[t + ((k + 1) % 3)];
                var rest = Vector3.Distance(mesh.Positions[a], mesh.Positions[b]);
                var now = Vector3.Distance(posed[a], posed[b]);

                // A joint bending stretches its skin a little; an edge pulled between two far bones tears.
                var stretch = (now - 0.01f) / rest;
                if (stretch > worst)
                {
                    (worst, worstEdge) = (stretch, (a, b));
                }
            }
        }

        Assert.True(worst < 3f, $"{name} in {clip} at {time} s stretches an edge {worst:F1} times, at {mesh.Positions[worstEdge.Item1]}");
    }

    [Fact]
    public void The_clips_pose_the_new_bodies_as_they_say()
    {
        // The Lodger's lunge lands with its long hands far out in front of its chest.
        var lunge = Pose("Lodger", "Animations/Enemies/LodgerAttack", 0.4f);
        var chest = lunge.Origin("Body/Torso/Chest");
        foreach (var hand in (ReadOnlySpan<string>)["Body/Torso/ShoulderLeft/Elbow/Hand", "Body/Torso/ShoulderRight/Elbow/Hand"])
        {
            Assert.True(lunge.Origin(hand).Z - chest.Z > 0.6f, $"at the strike {hand} is at {lunge.Origin(hand)}, the chest at {chest}");
        }

        // Its wind-up raises both hands over its head, and it is stooped when it walks.
        var windUp = Pose("Lodger", "Animations/Enemies/LodgerWindUp", 0.8f);
        Assert.True(windUp.Origin("Body/Torso/ShoulderLeft/Elbow/Hand").Y > windUp.Origin("Body/Torso/Neck/Head").Y);
        var walk = Pose("Lodger", "Animations/Enemies/LodgerWalk", 0.3f);
        Assert.True(walk.Origin("Body/Torso/Neck").Z - walk.Origin("Body/Torso").Z > 0.15f, "the Lodger walks upright");

        // The zombie grabs with its right arm alone; the dead left one hangs by its side.
        var grab = Pose("Zombie", "Animations/Zombie/WindUp", 0.8f);
        Assert.True(grab.At("Body/ForearmR", 0, -0.3f, 0).Y > grab.Origin("Body/Head").Y, "the right hand is not raised");
        Assert.True(grab.At("Body/ForearmL", 0, -0.3f, 0).Y < grab.Origin("Body/Hips").Y, "the left arm is not hanging");

        // The stalker's head turns far round, then faces front again.
        Assert.True(Facing(Pose("Stalker", "Animations/Enemies/StalkerHeadTurn", 11f)) > 45f);
        Assert.True(Facing(Pose("Stalker", "Animations/Enemies/StalkerHeadTurn", 2f)) < 10f);
    }

    private static float Facing(Skeleton pose)
    {
        var forward = pose.At("Figure/Head", 0, 0, 1) - pose.Origin("Figure/Head");
        return MathF.Abs(MathF.Atan2(forward.X, forward.Z)) * 180f / MathF.PI;
    }

    private static Skeleton Pose(string name, string clipPath, float time) =>
        Skeleton.Load(ShippedFigureTests.ContentRoot(), FigureBank.Make(name).Template, (world, root) =>
        {
            var clip = world.Resources.Load<AnimationClip>(clipPath) ?? throw new InvalidDataException($"no clip {clipPath}");
            // Each moved object's angles are gathered first and set once, as the clip player does, so
            // reading angles back between axes cannot swap one Euler triple for an equal one.
            var moved = new Dictionary<SceneObject, (Vector3 Position, Vector3 Angles)>();
            foreach (var curve in clip.Curves)
            {
                var target = curve.Path.Length == 0 ? root : root.Find(curve.Path) ?? throw new InvalidDataException($"{clipPath} moves '{curve.Path}', which {name} lacks");
                if (!moved.TryGetValue(target, out var now))
                {
                    now = (target.Transform.LocalPosition, target.Transform.LocalEulerAngles);
                }

                var value = curve.Curve.Evaluate(time);
                moved[target] = curve.Property switch
                {
                    AnimatedProperty.PositionX => (now.Position with { X = value }, now.Angles),
                    AnimatedProperty.PositionY => (now.Position with { Y = value }, now.Angles),
                    AnimatedProperty.PositionZ => (now.Position with { Z = value }, now.Angles),
                    AnimatedProperty.RotationX => (now.Position, now.Angles with { X = value }),
                    AnimatedProperty.RotationY => (now.Position, now.Angles with { Y = value }),
                    AnimatedProperty.RotationZ => (now.Position, now.Angles with { Z = value }),
                    _ => now,
                };
            }

            foreach (var (target, (position, angles)) in moved)
            {
                target.Transform.LocalPosition = position;
                target.Transform.LocalEulerAngles = angles;
            }
        });

    private static Matrix4x4[] Bones(string name, SkinnedMeshData mesh, string clip, float time)
    {
        var pose = Pose(name, clip, time);
        return mesh.BoneNames.Select((bone, b) => mesh.InverseBindPoses[b] * pose.Rest(bone)).ToArray();
    }

    private static Vector3[] Skin(SkinnedMeshData mesh, Matrix4x4[] skin)
    {
        var n = SkinnedMeshData.Influences;
        var posed = new Vector3[mesh.VertexCount];
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            for (var k = 0; k < n; k++)
            {
                posed[v] += Vector3.Transform(mesh.Positions[v], skin[mesh.BoneIndices[(v * n) + k]]) * mesh.BoneWeights[(v * n) + k];
            }
        }

        return posed;
    }

    private static SkinnedMeshData Shipped(string name) =>
        SkinnedMeshFile.Read(File.ReadAllBytes(Path.Combine(ShippedFigureTests.ContentRoot(), ModelBuilder.Folder, name + SkinnedMeshFile.Extension)));
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.Rendering.Meshes;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Tests.Enemies;

/// <summary>
/// The zombie's skin and its ragdoll are one skeleton: the limbs that fall are the bones the surface
/// follows, so a dead zombie's surface lies where its limbs lie, unbroken at every joint.
/// </summary>
public sealed class RagdollSkinTests
{
    [Theory]
    [InlineData("its own skin")]
    [InlineData("a tube over every joint")]
    public void A_skin_over_the_limbs_follows_the_fall_to_the_floor_with_every_joint_closed(string skinned)
    {
        using var level = ZombieLevel.Play();
        var zombie = level.Zombie;
        level.StandPlayer(12f, 5.5f, 0f);
        ZombieLevel.Post(zombie, new Vector3(11.5f, level.Level.Player.Transform.Position.Y, 9.5f), 0f);
        level.Seconds(0.5);

        // The template's sculpted skin, or a thin tube down every limb from its joint to each limb hung
        // from it, made on the body as it stands.
        var skin = zombie.GetComponent<SkinnedMeshRenderer>()!;
        if (skinned != "its own skin")
        {
            skin = zombie.Owner.AddComponent<SkinnedMeshRenderer>();
            skin.Mesh = LimbTubes(zombie.Owner);
            skin.Bind();
        }

        var mesh = skin.Mesh!;
        Assert.True(skin.IsBound);
        var rest = Bent(skin);

        zombie.ApplyHit(100);
        level.Seconds(3.0);
        Assert.True(zombie.IsDead);
        var fallen = Bent(skin);

        // The whole surface came down with the limbs: nothing is left standing where the body stood.
        Assert.True(rest.Max(p => p.Y) > 1.4f, $"{skinned}: the standing skin reaches only {rest.Max(p => p.Y):F2} m");
        Assert.True(fallen.Max(p => p.Y) < 0.8f, $"{skinned}: part of the skin is still {fallen.Max(p => p.Y):F2} m up");

        // No joint opened: no edge of the skin grew by more than a few centimetres, as it would where
        // a limb came away from the one it hangs from.
        var worst = 0f;
        var at = 0;
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            var a = mesh.Indices[i];
            var b = mesh.Indices[i % 3 == 2 ? i - 2 : i + 1];
            var growth = Vector3.Distance(fallen[a], fallen[b]) - Vector3.Distance(rest[a], rest[b]);
            if (growth > worst)
            {
                worst = growth;
                at = a;
            }
        }

        Assert.True(worst < 0.05f, $"{skinned}: an edge near {mesh.BoneNames[mesh.BoneIndices[at * 4]]} grew {worst * 100:F1} cm: the skin tore at a joint");
    }

    /// <summary>Where every vertex of the skin is now, by its skin matrices.</summary>
    private static Vector3[] Bent(SkinnedMeshRenderer skin)
    {
        var mesh = skin.Mesh!;
        var m = new Matrix4x4[mesh.BoneCount];
        Assert.True(skin.WorldSkin(m));
        var bent = new Vector3[mesh.VertexCount];
        for (var v = 0; v < bent.Length; v++)
        {
            for (var k = 0; k < SkinnedMeshData.Influences; k++)
            {
                var w = mesh.BoneWeights[(v * 4) + k];
                bent[v] += w * Vector3.Transform(mesh.Positions[v], m[mesh.BoneIndices[(v * 4) + k]]);
            }
        }

        return bent;
    }

    /// <summary>
    /// Every limb a bone, in the figure's space as it stands; for every joint, a tube from the parent
    /// limb's origin to the child's (where their joint is), following the parent and handing over to the
    /// child over its last fifth, as a sculpted skin does round an elbow.
    /// </summary>
    private static SkinnedMeshData LimbTubes(SceneObject figure)
    {
        var limbs = new List<Rigidbody>();
        figure.GetComponentsInChildren(limbs, includeInactive: true);
        Assert.True(Matrix4x4.Invert(figure.Transform.LocalToWorld, out var toFigure));
        var names = limbs.Select(l => Path(figure, l.Owner)).ToArray();
        var binds = limbs.Select(l => l.Transform.LocalToWorld * toFigure).ToArray();
        var positions = new List<Vector3>();
        var bones = new List<byte>();
        var weights = new List<float>();
        var indices = new List<int>();
        for (var c = 0; c < limbs.Count; c++)
        {
            if (limbs[c].GetComponent<Joint>()?.ConnectedBody is not { } parentBody)
            {
                continue;
            }

            var p = limbs.IndexOf(parentBody);
            var from = binds[p].Translation;
            var to = binds[c].Translation;
            var axis = Vector3.Normalize(to - from);
            var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)) * 0.03f;
            var up = Vector3.Cross(axis, side);
            const int Rings = 12, Around = 6;
            var first = positions.Count;
            for (var r = 0; r < Rings; r++)
            {
                var s = r / (float)(Rings - 1);
                var child = Math.Clamp((s - 0.8f) / 0.2f, 0f, 1f);
                for (var k = 0; k < Around; k++)
                {
                    var angle = 2f * MathF.PI * k / Around;
                    positions.Add(Vector3.Lerp(from, to, s) + (MathF.Cos(angle) * side) + (MathF.Sin(angle) * up));
                    bones.AddRange([(byte)p, (byte)c, 0, 0]);
                    weights.AddRange([1f - child, child, 0f, 0f]);
                }
            }

            for (var r = 0; r + 1 < Rings; r++)
            {
                for (var k = 0; k < Around; k++)
                {
                    int a = first + (r * Around) + k, b = first + (r * Around) + ((k + 1) % Around);
                    indices.AddRange([a, a + Around, b, b, a + Around, b + Around]);
                }
            }
        }

        var parents = limbs.Select(_ => -1).ToArray();
        var n = positions.Count;
        return new SkinnedMeshData(names, parents, binds, [.. positions], [.. Enumerable.Repeat(Vector3.UnitY, n)], new Vector2[n], [.. bones], [.. weights], [.. indices]);
    }

    private static string Path(SceneObject root, SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o; !ReferenceEquals(t, root); t = t.Transform.Parent!.Owner)
        {
            parts.Insert(0, t.Name);
        }

        return string.Join('/', parts);
    }
}

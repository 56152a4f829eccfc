using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.Engine.Rendering;

/// <summary>
/// Draws a figure's one surface (<see cref="Mesh"/>, a ".skin" asset) bent by the scene objects it
/// names as bones, so whatever moves those objects (clips, the ragdoll) bends the figure at its joints.
/// </summary>
/// <remarks>
/// Bones are looked up below this object when it becomes active. A mesh naming a bone the figure lacks
/// is reported once and not drawn, rather than drawn torn. <see cref="Material"/> tints the mesh's own
/// pictures; its emission lights the whole surface (a figure's eyes are part of its picture).
/// </remarks>
public sealed class SkinnedMeshRenderer : Behaviour
{
    private Transform?[] _bones = [];
    private SkinnedMeshData? _bound;

    public SkinnedMeshData? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    public Color Emission
    {
        get => Material.Emission;
        set => Material.Emission = value;
    }

    /// <summary>True once every bone the mesh names was found below this object.</summary>
    public bool IsBound => _bound is not null && ReferenceEquals(_bound, Mesh);

    /// <summary>The bone objects in the mesh's order; empty until bound.</summary>
    public ReadOnlySpan<Transform?> Bones => _bones;

    /// <summary>
    /// Each bone's skin matrix in world space (inverse bind pose, then where the bone is now): a vertex
    /// goes to the weighted sum of its rest position through the matrices of its bones. False, and
    /// nothing written, while the mesh is not bound. <paramref name="into"/> needs a slot per bone.
    /// </summary>
    public bool WorldSkin(Span<Matrix4x4> into)
    {
        if (!IsBound)
        {
            return false;
        }

        var mesh = _bound!;
        if (into.Length < mesh.BoneCount)
        {
            throw new ArgumentException($"{mesh.BoneCount} skin matrices need as many slots", nameof(into));
        }

        for (var b = 0; b < mesh.BoneCount; b++)
        {
            into[b] = mesh.InverseBindPoses[b] * _bones[b]!.LocalToWorld;
        }

        return true;
    }

    /// <summary>Finds the mesh's bones below this object again (after the mesh or the figure changed).</summary>
    public void Bind()
    {
        _bound = null;
        var mesh = Mesh;
        if (mesh is null)
        {
            _bones = [];
            return;
        }

        var bones = new Transform?[mesh.BoneCount];
        for (var b = 0; b < mesh.BoneCount; b++)
        {
            bones[b] = Owner.Find(mesh.BoneNames[b])?.Transform;
            if (bones[b] is null)
            {
                World.Log.Warning($"{Owner.Path}: its skinned mesh names bone '{mesh.BoneNames[b]}', which is not below it; the figure is not drawn.");
                _bones = [];
                return;
            }
        }

        _bones = bones;
        _bound = mesh;
    }

    protected override void OnActivate()
    {
        if (!IsBound)
        {
            Bind();
        }

        World.Active<SkinnedMeshRenderer>().Add(this);
    }

    protected override void OnDeactivate() => World.Active<SkinnedMeshRenderer>().Remove(this);
}

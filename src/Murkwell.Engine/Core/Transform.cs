using System.Numerics;

namespace Murkwell.Engine.Core;

/// <summary>
/// Placement of a scene object relative to its parent. Y is up, X right, Z forward; Euler angles are
/// degrees applied roll (Z), then pitch (X), then yaw (Y). World values are cached and recomputed on
/// first read after the object or any ancestor moved.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private ITransformWatcher[]? _watchers;
    private int _watcherCount;
    private long _version;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public int ChildCount => Owner.Children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised so that products of many small turns do not drift away from unit length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Only the quaternion is stored, so the angles read back can be a different but equivalent
        // triple to the one set.
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            var parent = Parent;
            // With a parent at (10,0,0) scaled by 2 and unrotated, setting world (16,0,0) stores
            // local (3,0,0).
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var parent = Parent;
            // Refresh computes parent * local, so multiplying by the parent's inverse on the left
            // makes the world result equal value.
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear that rotated parents with uneven scale would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>
    /// Rises when this transform or one of its ancestors moves, so two equal readings mean it did not
    /// move in between, however small or however undone the moves. Reading it reads the placement,
    /// which is what makes the next move raise it again (moves between two readings may count once).
    /// </summary>
    public long Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => Owner.Children[index].Transform;

    public Transform? Find(string path) => Owner.Find(path)?.Transform;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Applies rotation only: position and scale are left out, so a direction keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is kept.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = EulerMath.LookRotation(direction, worldUp);
        }
    }

    /// <summary>
    /// A local delta is turned but not scaled, so 1 moves one world unit even on an object scaled
    /// by 2.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Turns about a world axis through the object's position.</summary>
    public void Rotate(Vector3 axis, float degrees, bool inWorldSpace)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (inWorldSpace)
        {
            // The left factor is applied last, so the turn happens about world axes; on the right,
            // as below, it happens about the object's own.
            Rotation = turn * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * turn;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        _version++;
        for (var i = 0; i < _watcherCount; i++)
        {
            _watchers![i].TransformMoved();
        }

        // A tree being built (possibly on a loader's worker) is not in the scene yet; attaching it counts as one move.
        if (Owner.InWorld)
        {
            Owner.World.TransformVersion++;
        }

        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }

    /// <summary>
    /// <paramref name="watcher"/> hears of every move from now on. It is told when the transform goes
    /// from read to moved, so after each telling it must read the transform again to hear of the next.
    /// </summary>
    internal void Watch(ITransformWatcher watcher)
    {
        _watchers ??= new ITransformWatcher[2];
        if (_watcherCount == _watchers.Length)
        {
            Array.Resize(ref _watchers, _watcherCount * 2);
        }

        _watchers[_watcherCount++] = watcher;
    }

    internal void Unwatch(ITransformWatcher watcher)
    {
        for (var i = 0; i < _watcherCount; i++)
        {
            if (ReferenceEquals(_watchers![i], watcher))
            {
                _watchers[i] = _watchers[--_watcherCount];
                _watchers[_watcherCount] = null!;
                return;
            }
        }
    }

    internal void ForceDirty()
    {
        // Clearing the flag gets past MarkDirty's early return, so an already dirty object still
        // counts as a move and passes the mark to its children.
        _dirty = false;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Row-vector order: scale applies first, then rotation, then translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        var parent = Parent;
        if (parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // Local comes first, then the parent: local (3,0,0) under an unrotated parent at
            // (10,0,0) scaled by 2 gives (16,0,0).
            _world = local * parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
            // Multiplied per component, which is why shear is not represented.
            _worldScale = parent.LossyScale * _localScale;
        }

        _dirty = false;
    }
}

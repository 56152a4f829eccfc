using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// The solid shapes that move by themselves (walkers' capsules, shapes on bodies that are not
/// static), gathered once per step in order along x. A volume that never moves by itself can only
/// meet these: it looks them up here instead of walking the tree past every wall, floor and other
/// volume round it, and finds the same pairs.
/// </summary>
public sealed partial class PhysicsWorld
{
    private RigidBodyShape[] moverShapes = new RigidBodyShape[64];
    private float[] moverMinX = new float[64];
    private int moverCount;
    private float moverWidest;

    /// <summary>Step phase: the moving solid shapes as they stand after the simulation's step.</summary>
    private void GatherMovers()
    {
        moverCount = 0;
        moverWidest = 0f;
        foreach (var list in byLayer)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var collider = list[i];
                if (collider.IsTrigger || collider.Settles)
                {
                    continue;
                }

                foreach (var shape in collider.Shapes)
                {
                    if (moverCount == moverShapes.Length)
                    {
                        Array.Resize(ref moverShapes, moverCount * 2);
                        Array.Resize(ref moverMinX, moverCount * 2);
                    }

                    var box = shape.WorldBoundingBox;
                    moverShapes[moverCount] = shape;
                    moverMinX[moverCount] = box.Min.X;
                    moverWidest = MathF.Max(moverWidest, box.Max.X - box.Min.X);
                    moverCount++;
                }
            }
        }

        Array.Sort(moverMinX, moverShapes, 0, moverCount);
    }

    /// <summary>Hands the sink every moving shape whose box meets the given one.</summary>
    private void QueryMovers(in JBoundingBox box, ref TriggerSink sink)
    {
        // Boxes are kept by their low x; none is wider than the widest, so the first that can reach is found by halving.
        var from = box.Min.X - moverWidest;
        int lo = 0, hi = moverCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (moverMinX[mid] < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        for (var i = lo; i < moverCount && moverMinX[i] <= box.Max.X; i++)
        {
            var shape = moverShapes[i];
            var other = shape.WorldBoundingBox;
            if (other.Max.X >= box.Min.X
                && other.Min.Y <= box.Max.Y && other.Max.Y >= box.Min.Y
                && other.Min.Z <= box.Max.Z && other.Max.Z >= box.Min.Z)
            {
                sink.Add(shape);
            }
        }
    }

    /// <summary>Drops the step's references, so a removed shape is not held until the next step.</summary>
    private void ForgetMovers()
    {
        Array.Clear(moverShapes, 0, moverCount);
        moverCount = 0;
    }
}

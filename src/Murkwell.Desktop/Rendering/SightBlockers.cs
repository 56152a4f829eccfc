using System.Numerics;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Solid still boxes the eye cannot see through (a house's walls, mostly), for leaving out of the
/// view what lies wholly behind one of them: the rooms beyond a wall, with their furniture and the
/// things moving in them. A box hides another only when every line from the eye to it passes
/// through the box, so what shows past a wall's end, through a doorway between two wall runs, or
/// over a wall's top is always drawn. Walls are not joined with their neighbours: a thing behind a
/// corner, hidden by two walls together, is drawn, which costs a draw and never a wrong picture.
/// </summary>
internal sealed class SightBlockers
{
    /// <summary>
    /// Boxes smaller than this across or in height hide too little to be worth a test for every
    /// draw; a house's walls are metres long and as high as a room.
    /// </summary>
    public const float MinLength = 1f;

    public const float MinHeight = 1.5f;

    /// <summary>
    /// How far a thing may reach below a blocker's foot and still count as within its height (parts
    /// resting on the floor start a hair under it, where the floor hides them anyway), and how far
    /// past a blocker's face it must lie to count as behind it (nothing laid flat on the face is hidden).
    /// </summary>
    private const float Slack = 0.01f;

    private readonly List<(Vector3 Min, Vector3 Max)> _boxes = new();

    public int Count => _boxes.Count;

    public void Clear() => _boxes.Clear();

    /// <summary>
    /// Takes a solid box drawn with this matrix (the unit cube stretched, turned and placed) when
    /// the matrix only stretches, turns by quarter turns round the upright and moves, so the box
    /// fills the bounds it is given exactly; any other turn would leave corners of the bounds empty.
    /// </summary>
    public void Offer(Matrix4x4 unitCubeToWorld, Vector3 min, Vector3 max)
    {
        if (!SquareToAxes(unitCubeToWorld) || max.Y - min.Y < MinHeight || MathF.Max(max.X - min.X, max.Z - min.Z) < MinLength)
        {
            return;
        }

        _boxes.Add((min, max));
    }

    /// <summary>Whether every line from the eye to the box (engine space) passes through one blocker.</summary>
    public bool Hide(Vector3 eye, Vector3 min, Vector3 max)
    {
        foreach (var (bmin, bmax) in _boxes)
        {
            // Within the blocker's height at both ends, a line stays within it all the way, so the
            // question is one of the floor plan alone.
            if (eye.Y <= bmin.Y || eye.Y >= bmax.Y || min.Y < bmin.Y - Slack || max.Y > bmax.Y)
            {
                continue;
            }

            if (Behind(eye.X, eye.Z, min.X, min.Z, max.X, max.Z, bmin.X, bmin.Z, bmax.X, bmax.Z)
                || Behind(eye.Z, eye.X, min.Z, min.X, max.Z, max.X, bmin.Z, bmin.X, bmax.Z, bmax.X))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// With the eye before the blocker's near face along the first axis and the box wholly past that
    /// face (a hair past, so nothing laid flat on the face is hidden), every line to the box crosses that face; the lines to the box's corners bound where, so all
    /// of them enter the blocker when those four do. Read from either side.
    /// </summary>
    private static bool Behind(float eyeU, float eyeV, float minU, float minV, float maxU, float maxV, float wallMinU, float wallMinV, float wallMaxU, float wallMaxV)
    {
        float face;
        if (eyeU < wallMinU && minU > wallMinU + Slack)
        {
            face = wallMinU;
        }
        else if (eyeU > wallMaxU && maxU < wallMaxU - Slack)
        {
            face = wallMaxU;
        }
        else
        {
            return false;
        }

        return Enters(eyeU, eyeV, minU, minV, face, wallMinV, wallMaxV) && Enters(eyeU, eyeV, minU, maxV, face, wallMinV, wallMaxV)
            && Enters(eyeU, eyeV, maxU, minV, face, wallMinV, wallMaxV) && Enters(eyeU, eyeV, maxU, maxV, face, wallMinV, wallMaxV);
    }

    /// <summary>Whether the line from the eye to the point crosses the face's line within the face.</summary>
    private static bool Enters(float eyeU, float eyeV, float u, float v, float face, float low, float high)
    {
        var t = (face - eyeU) / (u - eyeU);
        var at = eyeV + (t * (v - eyeV));
        return at > low && at < high;
    }

    private static bool SquareToAxes(Matrix4x4 m)
    {
        const float Tiny = 1e-4f;
        // The upright stays upright, and the level axes go to level axes.
        return MathF.Abs(m.M12) < Tiny && MathF.Abs(m.M32) < Tiny && MathF.Abs(m.M21) < Tiny && MathF.Abs(m.M23) < Tiny
            && ((MathF.Abs(m.M13) < Tiny && MathF.Abs(m.M31) < Tiny) || (MathF.Abs(m.M11) < Tiny && MathF.Abs(m.M33) < Tiny));
    }
}

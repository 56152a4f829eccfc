using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Walks the player of a level as a player would: the look axis turns the body towards a floor point
/// and the forward axis walks there, correcting the heading each frame; nothing is moved by hand.
/// </summary>
internal sealed class Walker(LevelHost level)
{
    private const string Turn = "HorizontalTouch";
    private const string Tilt = "VerticalTouch";
    private const string Forward = "Vertical";

    public float Yaw => Wrap(level.Player.Transform.EulerAngles.Y);

    /// <summary>Turns on the spot until the body faces <paramref name="yaw"/> within a degree and a half.</summary>
    public bool Face(float yaw, int maxFrames = 400)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            var diff = Difference(yaw, Yaw);
            if (MathF.Abs(diff) < 1.5f)
            {
                level.World.Input.SetAxis(Turn, 0f);
                level.Game.Step(8);
                return MathF.Abs(Difference(yaw, Yaw)) < 3f;
            }

            level.World.Input.SetAxis(Turn, Math.Clamp(diff / 6f, -1f, 1f));
            level.Game.Step();
        }

        level.World.Input.SetAxis(Turn, 0f);
        return false;
    }

    /// <summary>Faces a floor point and walks at it until within <paramref name="within"/> metres.</summary>
    public bool WalkTo(float x, float z, float within = 0.25f, int maxFrames = 900)
    {
        var target = new Vector2(x, z);
        if (!Face(Heading(target)))
        {
            return false;
        }

        var reached = false;
        for (var i = 0; i < maxFrames && !reached; i++)
        {
            var diff = Difference(Heading(target), Yaw);
            level.World.Input.SetAxis(Turn, Math.Clamp(diff / 6f, -1f, 1f));
            level.World.Input.SetAxis(Forward, MathF.Abs(diff) > 30f ? 0f : 1f);
            level.Game.Step();
            reached = Vector2.Distance(Flat, target) < within;
        }

        level.World.Input.SetAxis(Turn, 0f);
        level.World.Input.SetAxis(Forward, 0f);
        level.Game.Step(5);
        return reached;
    }

    /// <summary>Tilts the view (negative: down) until the condition holds; false when the frames run out.</summary>
    public bool TiltUntil(float direction, Func<bool> until, int maxFrames = 120)
    {
        var reached = false;
        for (var i = 0; i < maxFrames && !reached; i++)
        {
            level.World.Input.SetAxis(Tilt, direction * 0.5f);
            level.Game.Step();
            reached = until();
        }

        level.World.Input.SetAxis(Tilt, 0f);
        level.Game.Step(2);
        return reached || until();
    }

    /// <summary>Tilts back to a level gaze.</summary>
    public void LookLevel()
    {
        var camera = level.Player.Find("Camera")!.Transform;
        for (var i = 0; i < 200; i++)
        {
            var pitch = Wrap(camera.LocalEulerAngles.X);
            var p = pitch > 180f ? pitch - 360f : pitch;
            if (MathF.Abs(p) < 1f)
            {
                break;
            }

            // A positive pitch looks down, and the tilt axis looks up.
            level.World.Input.SetAxis(Tilt, Math.Clamp(p / 4f, -1f, 1f));
            level.Game.Step();
        }

        level.World.Input.SetAxis(Tilt, 0f);
        level.Game.Step(5);
    }

    private Vector2 Flat => new(level.Position.X, level.Position.Z);

    private float Heading(Vector2 target)
    {
        var d = target - Flat;
        return Wrap(MathF.Atan2(d.X, d.Y) * 180f / MathF.PI);
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    private static float Difference(float to, float from)
    {
        var d = Wrap(to - from);
        return d > 180f ? d - 360f : d;
    }
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Game.Kit;

namespace Murkwell.Game.Player.Adapters;

/// <summary>
/// A disk of a turning puzzle: while the pointer drags it, each frame it turns about its own axis by
/// −(<see cref="sensitivity"/> × "Mouse Y") degrees, so dragging upwards turns it the negative way.
/// </summary>
public sealed class FPH_RotPuzzle_RotDisk : Behaviour, IWorldDragHandler
{
    public enum RotAxisEnum
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public float sensitivity = 5f;
    public RotAxisEnum rotAxis;

    /// <summary>How far the disk has been turned about its axis, in degrees folded into [0, 360); the puzzle reads it.</summary>
    public float Turned { get; private set; }

    public void OnWorldDrag()
    {
        var degrees = -(sensitivity * World.Input.GetAxis("Mouse Y"));
        if (degrees == 0f)
        {
            return;
        }

        var axis = rotAxis switch
        {
            RotAxisEnum.X => Vector3.UnitX,
            RotAxisEnum.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        Transform.Rotate(axis, degrees, inWorldSpace: false);
        Turned = EulerMath.Wrap(Turned + degrees);
    }
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Player.Hiding;

/// <summary>
/// What the hiding cameras' look components share: the camera they look through, the look helper
/// set up on it once, when they first start (later hides go on from its targets), and the helper's
/// cursor state kept in the physics step.
/// </summary>
public abstract class HidingLook : Behaviour
{
    public Camera? HiddenCamera;
    public MouseLook m_MouseLook = new();

    private Vector3 m_OriginalCameraPosition;

    /// <summary>The camera's own place in its object when the look was set up.</summary>
    public Vector3 OriginalCameraPosition => m_OriginalCameraPosition;

    /// <summary>The camera the look was set up on; none when the template names none.</summary>
    protected Camera? LookCamera { get; private set; }

    protected override void OnStart()
    {
        LookCamera = HiddenCamera;
        if (LookCamera is null)
        {
            return;
        }

        m_OriginalCameraPosition = LookCamera.Transform.LocalPosition;
        SetUp(LookCamera);
        m_MouseLook.Init(Transform, LookCamera.Transform);
    }

    /// <summary>A subclass's own set-up of the camera, before the look helper takes its rotations.</summary>
    protected virtual void SetUp(Camera camera)
    {
    }

    protected override void OnFixedStep() => m_MouseLook.UpdateCursorLock(World.Input);
}

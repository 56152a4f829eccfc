/*
 * OnStart takes the camera and sets up the look, field-of-view and bob helpers from it. After that
 * OnUpdate applies the look each frame, and OnFixedStep keeps the cursor lock current.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Player.Hiding;

/// <summary>A look-only controller for a hiding camera: the object turns and <see cref="HiddenCamera"/> tilts; nothing moves.</summary>
public sealed class FirstPersonController1 : Behaviour
{
    public Camera? HiddenCamera;
    public MouseLook m_MouseLook = new();
    public FovKick m_FovKick = new();
    public CurveControlledBob m_HeadBob = new();
    public float m_StepInterval = 2.5f;

    private Camera? m_Camera;
    private Vector3 m_OriginalCameraPosition;

    protected override void OnStart()
    {
        // OnUpdate uses the camera taken here, so changing HiddenCamera later has no effect. With
        // none set, the helpers stay uninitialised and no look is applied.
        m_Camera = HiddenCamera;
        if (m_Camera is null)
        {
            return;
        }

        m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
        m_FovKick.Setup(m_Camera);
        m_HeadBob.Setup(m_Camera, m_StepInterval);
        m_MouseLook.Init(Transform, m_Camera.Transform);
    }

    protected override void OnUpdate()
    {
        if (m_Camera is not null)
        {
            m_MouseLook.LookRotation(Transform, m_Camera.Transform);
        }
    }

    /// <summary>
    /// This runs without a camera too, as it needs only the input.
    /// </summary>
    protected override void OnFixedStep() => m_MouseLook.UpdateCursorLock(World.Input);
}

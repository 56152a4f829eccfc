using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Player.Hiding;

/// <summary>A look-only controller for a hiding camera: the object turns and <see cref="HidingLook.HiddenCamera"/> tilts; nothing moves.</summary>
public sealed class FirstPersonController1 : HidingLook
{
    public FovKick m_FovKick = new();
    public CurveControlledBob m_HeadBob = new();
    public float m_StepInterval = 2.5f;

    protected override void SetUp(Camera camera)
    {
        m_FovKick.Setup(camera);
        m_HeadBob.Setup(camera, m_StepInterval);
    }

    protected override void OnUpdate()
    {
        if (LookCamera is { } camera)
        {
            m_MouseLook.LookRotation(Transform, camera.Transform);
        }
    }
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Player.Hiding;

/// <summary>Sets the look helper up for a hiding camera and keeps its cursor state; it turns nothing itself.</summary>
public sealed class HiddenCameraMovement : Behaviour
{
    public Camera? HiddenCamera;
    public MouseLook m_MouseLook = new();

    private Camera? m_Camera;
    private Vector3 m_OriginalCameraPosition;

    public Vector3 OriginalCameraPosition => m_OriginalCameraPosition;

    protected override void OnStart()
    {
        m_Camera = HiddenCamera;
        if (m_Camera is not null)
        {
            m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
            m_MouseLook.Init(Transform, m_Camera.Transform);
        }
    }

    protected override void OnFixedStep() => m_MouseLook.UpdateCursorLock(World.Input);
}

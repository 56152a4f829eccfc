using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;

namespace Murkwell.Game.Player.Movement;

/// <summary>
/// Touch-pad (and, on the desktop, mouse) look held by a controller: turns the body about the
/// vertical axis without limit and the camera about its own axes within clamps.
/// </summary>
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public bool clampHorizontalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public float MinimumY = -90f;
    public float MaximumY = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor;

    private Quaternion m_CharacterTargetRot = Quaternion.Identity;
    private Quaternion m_CameraTargetRot = Quaternion.Identity;
    private bool m_cursorIsLocked = true;

    public Quaternion CharacterTarget => m_CharacterTargetRot;

    public Quaternion CameraTarget => m_CameraTargetRot;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(Transform character, Transform camera)
    {
        var input = character.Owner.World.Input;
        var yaw = input.GetAxis("HorizontalTouch") * XSensitivity;
        var pitch = input.GetAxis("VerticalTouch") * YSensitivity;
        if (Murkwell.Game.Common.AccessOptions.Of(character.Owner.World).InvertY)
        {
            pitch = -pitch;
        }

        m_CharacterTargetRot *= EulerMath.FromEuler(new Vector3(0f, yaw, 0f));
        m_CameraTargetRot *= EulerMath.FromEuler(new Vector3(-pitch, 0f, 0f));
        if (clampVerticalRotation)
        {
            m_CameraTargetRot = ClampAxis(m_CameraTargetRot, 0, MinimumX, MaximumX);
        }

        if (clampHorizontalRotation)
        {
            m_CameraTargetRot = ClampAxis(m_CameraTargetRot, 1, MinimumY, MaximumY);
        }

        if (smooth)
        {
            var t = Math.Clamp(smoothTime * character.Owner.World.Time.DeltaTime, 0f, 1f);
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, m_CameraTargetRot, t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }

        UpdateCursorLock(input);
    }

    public void UpdateCursorLock(InputState input)
    {
        if (lockCursor)
        {
            InternalLockUpdate(input);
        }
    }

    /// <summary>
    /// Escape frees the cursor; a click takes it back. While locked the desktop turns mouse motion
    /// into the look axes, which is what makes mouse look work while playing.
    /// </summary>
    private void InternalLockUpdate(InputState input)
    {
        if (input.GetKeyUp(Key.Escape))
        {
            m_cursorIsLocked = false;
        }
        else if (input.PointerWentUp)
        {
            m_cursorIsLocked = true;
        }

        input.CursorLocked = m_cursorIsLocked;
        input.CursorVisible = !m_cursorIsLocked;
    }

    /// <summary>Clamps a rotation about one of its axes (0 = x, 1 = y) in the normalised-quaternion form.</summary>
    public static Quaternion ClampAxis(Quaternion q, int axis, float min, float max)
    {
        if (q.W == 0f)
        {
            return q;
        }

        var x = q.X / q.W;
        var y = q.Y / q.W;
        var z = q.Z / q.W;
        var component = axis == 0 ? x : y;
        var angle = 2f * (180f / MathF.PI) * MathF.Atan(component);
        angle = Math.Clamp(angle, min, max);
        component = MathF.Tan(angle * MathF.PI / 360f);
        if (axis == 0)
        {
            x = component;
        }
        else
        {
            y = component;
        }

        return Quaternion.Normalize(new Quaternion(x, y, z, 1f));
    }
}

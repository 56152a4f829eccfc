using System.Numerics;

namespace Murkwell.Engine.Characters;

/// <summary>
/// What a walking character offers its brain: one move per frame, a desired velocity in world space
/// (longer than 1 counts as its direction), and whether to crouch and jump. A platform motor could
/// stand in for <see cref="CharacterMotor"/> behind this.
/// </summary>
public interface ICharacterMotor
{
    void Move(Vector3 move, bool crouch, bool jump);
}

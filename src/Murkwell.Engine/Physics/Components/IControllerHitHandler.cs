namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// A behaviour on the character controller's object that wants to hear what each move touched. The
/// calls come at the end of <see cref="CharacterController.Move"/>, on the main thread.
/// </summary>
public interface IControllerHitHandler
{
    void OnControllerHit(ControllerHit hit);
}

namespace Murkwell.Engine.Input;

/// <summary>
/// The device side of input, polled once at the start of each frame: it writes which keys are held,
/// the named axes, the pointer and touches into the frame's <see cref="InputState"/>.
/// </summary>
public interface IInputBackend
{
    void Poll(InputState state);
}

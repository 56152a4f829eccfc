namespace Murkwell.Engine.Core;

/// <summary>
/// Names one started step routine. The generation makes a stale handle harmless: stopping a
/// routine that already ended never stops a newer routine that reuses its slot.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);

    public bool IsNone => Slot < 0;
}

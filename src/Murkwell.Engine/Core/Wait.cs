namespace Murkwell.Engine.Core;

/// <summary>
/// What a step routine may yield. <c>yield return null</c> waits for the next frame; a
/// <see cref="WaitSeconds"/> for seconds of game time (standing still while the time scale is 0);
/// <see cref="WaitUntil"/> for a condition checked once per frame; an <see cref="IAsyncOperation"/>
/// (a web request, a background scene load) for its end; a nested routine for its end.
/// </summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

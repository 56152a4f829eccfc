/*
 * Carries a delay in seconds, without counting it down itself.
 */
namespace Murkwell.Engine.Core;

public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/*
 * Names two phases for world systems; FixedStep is the default value.
 */
namespace Murkwell.Engine.Core;

public enum WorldSystemPhase
{
    FixedStep,
    Late,
}

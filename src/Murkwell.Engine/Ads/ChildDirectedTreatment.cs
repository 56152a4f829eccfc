/*
 * Passed to the network through AdRequestConfiguration; Unspecified is zero, hence the enum's
 * default.
 */
namespace Murkwell.Engine.Ads;

public enum ChildDirectedTreatment
{
    Unspecified,
    Tagged,
    Untagged,
}

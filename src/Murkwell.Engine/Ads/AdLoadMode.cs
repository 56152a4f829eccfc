namespace Murkwell.Engine.Ads;

/// <summary>How the stand-in networks answer a load: for tests and for trying the fallbacks by hand.</summary>
public enum AdLoadMode
{
    Succeed,
    Fail,
    Hang,
}

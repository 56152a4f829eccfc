namespace Murkwell.Engine.Tests.Content;

/// <summary>A plain struct written as a JSON object.</summary>
public struct ProbePoint
{
    public float X;
    public float Y;
}

using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

/// <summary>A plain nested class; its reference member makes the whole value bind late.</summary>
public sealed class ProbeSettings
{
    public float Range;
    public string Title = string.Empty;
    public Transform? Focus;
}

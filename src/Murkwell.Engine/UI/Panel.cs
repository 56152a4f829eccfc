using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>A plain backing rectangle for a group of widgets; it catches pointers so they do not fall through to what is under it.</summary>
public sealed class Panel : Behaviour
{
    public Color Color { get; set; } = new(0.05f, 0.05f, 0.06f, 0.85f);

    public bool BlocksPointer { get; set; } = true;
}

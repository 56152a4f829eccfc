/*
 * Holds a label's words, colour and size as plain properties; setting them raises no event.
 */
using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>An interface label.</summary>
public class Text : Behaviour
{
    public string Value { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 24f;
}

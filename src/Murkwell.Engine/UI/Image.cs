using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// An interface picture: a sprite (or a plain rectangle) tinted by a colour; drawn as a bar when
/// <see cref="Filled"/>, covering <see cref="FillAmount"/> of its width from the left.
/// </summary>
public class Image : Behaviour
{
    private float _fillAmount = 1f;

    /// <summary>Resource path of the sprite; none draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>A picture received at run time; while set it is drawn in place of <see cref="Sprite"/>.</summary>
    public Picture? Picture { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Filled { get; set; }

    /// <summary>0 = empty, 1 = full; kept within that range.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

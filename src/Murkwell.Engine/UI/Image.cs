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

    /// <summary>
    /// The colour the image is drawn in. A received picture is shown as it was made: the colour's
    /// tint, which dims a template's placeholder, would darken it too, so only its alpha is kept.
    /// </summary>
    public Color DrawColor => Picture is null ? Color : new Color(1f, 1f, 1f, Color.A);

    /// <summary>
    /// Where in <paramref name="box"/> the image is drawn: a received picture at its own aspect,
    /// as large as fits and centred (a 2:1 banner in a wider frame is not stretched); anything
    /// else fills the box.
    /// </summary>
    public UiBox DrawnBox(UiBox box)
    {
        if (Picture is not { Width: > 0, Height: > 0 } picture || box.Width <= 0f || box.Height <= 0f)
        {
            return box;
        }

        var scale = MathF.Min(box.Width / picture.Width, box.Height / picture.Height);
        var width = picture.Width * scale;
        var height = picture.Height * scale;
        return new UiBox(box.X + ((box.Width - width) / 2f), box.Y + ((box.Height - height) / 2f), width, height);
    }

    /// <summary>0 = empty, 1 = full; kept within that range.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

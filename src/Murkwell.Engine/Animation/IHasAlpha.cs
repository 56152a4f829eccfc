namespace Murkwell.Engine.Animation;

/// <summary>
/// An interface element whose opacity clips can key (0 clear, 1 opaque). Widgets may implement it
/// themselves; for those that do not, <see cref="AlphaTargets"/> keeps adapters.
/// </summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

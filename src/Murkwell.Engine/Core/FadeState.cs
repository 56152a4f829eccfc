/*
 * Phases of a fade: idle, fading out, loading, fading in.
 */
namespace Murkwell.Engine.Core;

public enum FadeState
{
    Idle,
    FadingOut,
    Loading,
    FadingIn,
}

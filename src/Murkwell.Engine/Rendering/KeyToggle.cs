using Murkwell.Engine.Input;

namespace Murkwell.Engine.Rendering;

/// <summary>
/// Flips the components of class <see cref="Component"/> ("Light" or "GlitchEffect") on its own object
/// each time <see cref="Key"/> goes down, and from code or a wired call through <see cref="Flip"/>
/// (a lamp's switch, a developer key).
/// </summary>
public sealed class KeyToggle : Behaviour
{
    public Key Key { get; set; } = Key.L;

    public string Component { get; set; } = nameof(Light);

    public void Flip()
    {
        foreach (var c in Owner.Components)
        {
            if (c is (Light or GlitchEffect) && c.GetType().Name == Component)
            {
                var b = (Behaviour)c;
                b.Enabled = !b.Enabled;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (Key != Key.None && World.Input.GetKeyDown(Key))
        {
            Flip();
        }
    }
}

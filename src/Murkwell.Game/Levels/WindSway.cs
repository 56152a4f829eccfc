namespace Murkwell.Game.Levels;

/// <summary>
/// Leaves in the wind: the object leans a few degrees about its own place, back and forth, in slow
/// swings with faster gusts over them, each object out of step with its neighbours (the phase is
/// taken from where it stands). It moves only its rotation, from the one it had when it came on.
/// </summary>
public sealed class WindSway : Behaviour
{
    /// <summary>The largest lean, in degrees.</summary>
    public float Degrees = 2.5f;

    /// <summary>Swings a second of the slow sway.</summary>
    public float Rate = 0.35f;

    private Quaternion _rest;
    private float _phase;

    protected override void OnActivate()
    {
        _rest = Transform.LocalRotation;
        var p = Transform.Position;
        _phase = (p.X * 1.7f) + (p.Z * 2.3f);
    }

    protected override void OnUpdate()
    {
        var t = ((float)Time.GameTime * Rate * MathF.Tau) + _phase;
        var gust = 0.35f * MathF.Sin((t * 3.7f) + 1.3f) * MathF.Max(0f, MathF.Sin(t * 0.31f));
        var lean = Degrees * MathF.PI / 180f;
        var x = lean * ((0.7f * MathF.Sin(t)) + gust);
        var z = lean * 0.6f * MathF.Sin((t * 0.83f) + 0.9f);
        Transform.LocalRotation = _rest * Quaternion.CreateFromYawPitchRoll(0f, x, z);
    }
}

namespace Murkwell.SoundGen.Dsp;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>Derivative of a Rosenberg glottal pulse: the buzz of vocal folds, for voices and growls.</summary>
    Glottal,
}

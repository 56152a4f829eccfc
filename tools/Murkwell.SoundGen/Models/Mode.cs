namespace Murkwell.SoundGen.Models;

/// <summary>One resonance of a struck body: frequency in Hz, decay time constant in seconds, relative level.</summary>
public readonly record struct Mode(double Frequency, double Decay, double Amplitude);

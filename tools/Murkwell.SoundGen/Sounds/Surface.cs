namespace Murkwell.SoundGen.Sounds;

/// <summary>Floor kinds with their own footsteps; the names are the middle of the file names.</summary>
internal enum Surface
{
    Wood,
    Dirt,
    Concrete,
    Metal,
}

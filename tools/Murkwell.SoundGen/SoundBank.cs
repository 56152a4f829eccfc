/*
 * Builds one fixed table of clip recipes and renders it to WAV files. The table is filled once,
 * when the type is initialised, and holds only names, settings and render functions, so no audio
 * exists until WriteAll runs. WriteAll then builds, encodes and writes the entries in parallel,
 * which works because each Build makes its own generator from the entry's name. That name is both
 * file name and seed: it must be unique in the table, and renaming an entry also changes how its
 * clip sounds.
 */
using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;
using Murkwell.SoundGen.Sounds;

namespace Murkwell.SoundGen;

/// <summary>
/// Every clip the game loads from "Sound/", by file name. Each clip has its own seed (taken
/// from its name), so clips render independently: in parallel, and without one clip's change
/// reshuffling another's randomness.
/// </summary>
public static class SoundBank
{
    /// <summary>Rate of the short effects, where the crack of a click needs the top octave.</summary>
    public const int EffectRate = 44100;

    /// <summary>Rate of the long loops (music, ambience): dark, low material that keeps the folder small.</summary>
    public const int LoopRate = 22050;

    /// <summary>
    /// Peak levels in decibels below full scale: -1 is a peak of about 0.89, and -6 for the music
    /// and ambience about 0.5.
    /// </summary>
    private const double EffectPeakDb = -1.0;
    private const double BedPeakDb = -6.0;

    public static IReadOnlyList<SoundEntry> Entries { get; } = BuildEntries();

    /// <summary>Renders every clip and writes it as "&lt;folder&gt;/&lt;Name&gt;.wav"; returns the paths written, in bank order.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        // Must come before the loop, since writing a file does not create its folder; an existing
        // folder is left as it is.
        Directory.CreateDirectory(folder);
        var paths = new string[Entries.Count];
        Parallel.For(0, Entries.Count, i =>
        {
            var clip = Entries[i].Build();
            var path = Path.Combine(folder, clip.Name + ".wav");
            File.WriteAllBytes(path, WavWriter.Encode(clip));
            // Each iteration writes only its own slot, so no lock is needed and the result keeps
            // bank order whichever clip finishes first.
            paths[i] = path;
        });
        return paths;
    }

    private static SoundEntry[] BuildEntries()
    {
        var list = new List<SoundEntry>
        {
            Effect("Click", InterfaceSounds.Click),
            Effect("SwitchOn", InterfaceSounds.SwitchOn),
            Effect("TypeWriter", InterfaceSounds.TypeWriter),
            Effect("TorchOn", InterfaceSounds.TorchOn),
            Effect("Roar", MonsterSounds.Roar),
            Effect("Attack", MonsterSounds.Attack),
            Effect("ZombieSwipe", MonsterSounds.ZombieSwipe),
            Effect("LodgerWindUp", LodgerSounds.WindUp),
            Effect("ZombieWindUp", rng => LodgerSounds.Rising(rng, 110, 420, Vowel.A, Vowel.E, 0.9)),
            Effect("Horror1", StingSounds.Horror1),
            Effect("JumpScare", StingSounds.JumpScare),
            Effect("Caught", StingSounds.Caught),
            Effect("DoorOpen", DoorSounds.DoorOpen),
            Effect("DoorClose", DoorSounds.DoorClose),
            Effect("DoorLocked", DoorSounds.DoorLocked),
            Effect("DrawerOpen", FurnitureSounds.DrawerOpen),
            Effect("DrawerClose", FurnitureSounds.DrawerClose),
            Effect("CabinetOpen", FurnitureSounds.CabinetOpen),
            Effect("CabinetClose", FurnitureSounds.CabinetClose),
            Effect("Jump", PlayerSounds.Jump),
            Effect("Land", PlayerSounds.Land),
            Effect("Laugh", VoiceSounds.Laugh),
            Effect("Cry", VoiceSounds.Cry),
            Effect("Whisper", VoiceSounds.Whisper),
            Effect("KeyPickup", PickupSounds.KeyPickup),
            Effect("PaperPickup", PickupSounds.PaperPickup),
            Effect("BatteryPickup", PickupSounds.BatteryPickup),
            new("Heartbeat", EffectRate, EffectPeakDb, true, rng => [BodyLoops.Heartbeat(rng)]),
            new("HeavyBreathing", EffectRate, EffectPeakDb, true, rng => [BodyLoops.HeavyBreathing(rng)]),
            new("LodgerBreath", EffectRate, EffectPeakDb, true, rng => [LodgerSounds.Breath(rng)]),
            new("Ambience", LoopRate, BedPeakDb, true, rng => [AmbienceSounds.Ambience(rng)]),
            new("BackgroundMusic", LoopRate, BedPeakDb, true, BackgroundMusic.Render),
        };
        // Names are built from the enum's own value names, so adding or renaming a Surface value
        // changes the set of files written here and in the loop below.
        foreach (var surface in Enum.GetValues<Surface>())
        {
            for (var variant = 1; variant <= 4; variant++)
            {
                // The lambda runs long after this loop has ended, and a for variable is shared by
                // its iterations; without the copy, each step would render with variant 5.
                var v = variant;
                list.Add(Effect($"Footstep{surface}{v}", rng => FootstepSounds.Step(surface, v, rng)));
            }
        }
        for (var variant = 1; variant <= 3; variant++)
        {
            var v = variant;
            list.Add(Effect($"LodgerStep{v}", rng => LodgerSounds.Step(v, rng)));
            foreach (var surface in Enum.GetValues<Surface>())
            {
                list.Add(Effect($"LodgerStep{surface}{v}", rng => LodgerSounds.StepOn(surface, v, rng)));
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Wraps a mono render as a single channel and marks it as not looping, so Build fades its
    /// ends; looping clips are therefore constructed directly in the list.
    /// </summary>
    private static SoundEntry Effect(string name, Func<Rng, float[]> render) =>
        new(name, EffectRate, EffectPeakDb, false, rng => [render(rng)]);
}

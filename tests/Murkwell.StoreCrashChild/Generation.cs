using Murkwell.Engine.Storage;

namespace Murkwell.StoreCrashChild;

/// <summary>
/// What one save of the child writes: every value is derived from the generation number, so a
/// store that mixes two saves (some keys from one, some from another) is caught by recomputing.
/// Shared with the crash test, which references this assembly for exactly that.
/// </summary>
public static class Generation
{
    public const int IntKeyCount = 50;
    public const string GenKey = "gen";
    public const string TextKey = "text";

    /// <summary>"gen", "text" and the integer keys.</summary>
    public const int KeyCount = IntKeyCount + 2;

    public static string IntKey(int index) => "n" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static int IntValue(int generation, int index) => unchecked((generation * 1_000_003) + (index * 7_919) - 1_000_000_000);

    /// <summary>About 20 KB with non-ASCII text, so a save is more than one small write.</summary>
    public static string Text(int generation) =>
        string.Concat(Enumerable.Repeat($"gen {generation} «ünïcødé» ключ ", 600));

    public static void Write(IProgressStore store, int generation)
    {
        for (var i = 0; i < IntKeyCount; i++)
        {
            store.SetInt(IntKey(i), IntValue(generation, i));
        }

        store.SetString(TextKey, Text(generation));
        store.SetInt(GenKey, generation);
    }
}

using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Seeds the progress store once per installation: the level lock flags, the per-level values and
/// "Gun". Its presence marker "LevelSettings001" makes every later start leave the store alone.
/// Seeding only fills keys that are absent: a store that lost its marker but holds level keys (an
/// older file, a hand edit) keeps every level the player had unlocked.
/// </summary>
public sealed class UserDataManager : LongLivedService<UserDataManager>
{
    private static readonly int[] GunManValues = [2, 4, 6, 6, 8, 10, 9, 10, 11, 5];

    protected override void OnStart()
    {
        if (Store.HasKey("LevelSettings001"))
        {
            return;
        }

        Store.SetInt("LevelSettings001", 1);
        Fill("Level1", 0);
        for (var n = 2; n <= 10; n++)
        {
            Fill("Level" + n, 1);
        }

        for (var n = 1; n <= GunManValues.Length; n++)
        {
            Fill("Level" + n + "GunMan", GunManValues[n - 1]);
        }

        Store.Save();
        Fill("Gun", 3);
        Store.Save();
    }

    private void Fill(string key, int value)
    {
        if (!Store.HasKey(key))
        {
            Store.SetInt(key, value);
        }
    }
}

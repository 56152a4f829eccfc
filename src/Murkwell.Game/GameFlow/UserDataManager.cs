using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// Seeds the progress store once per installation: the level lock flags, the per-level values and
/// "Gun". Its presence marker "LevelSettings001" makes every later start leave the store alone.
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
        Store.SetInt("Level1", 0);
        for (var n = 2; n <= 10; n++)
        {
            Store.SetInt("Level" + n, 1);
        }

        for (var n = 1; n <= GunManValues.Length; n++)
        {
            Store.SetInt("Level" + n + "GunMan", GunManValues[n - 1]);
        }

        Store.Save();
        Store.SetInt("Gun", 3);
        Store.Save();
    }
}

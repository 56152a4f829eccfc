using Murkwell.Engine.Core;

namespace Murkwell.Game.Player.Adapters;

/// <summary>Wipes all progress each time its scene starts: every key of the progress store is deleted, and the wipe is saved.</summary>
public sealed class FPH_Example_ClearVaultrim : Behaviour
{
    protected override void OnStart()
    {
        Store.DeleteAll();
        Store.Save();
        Log.Info("Every saved value was deleted.");
    }
}

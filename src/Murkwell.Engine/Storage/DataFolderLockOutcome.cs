namespace Murkwell.Engine.Storage;

/// <summary>What taking a data folder's lock came to.</summary>
public enum DataFolderLockOutcome
{
    /// <summary>The lock is held; the game may save.</summary>
    Held,

    /// <summary>The folder or its lock file cannot be written: the game runs, but saves nothing.</summary>
    WithoutSaving,

    /// <summary>Another game holds the folder, or something that is not a plain file sits where the lock goes: do not start.</summary>
    Refused,
}

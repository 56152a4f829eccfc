namespace Murkwell.Engine.Storage;

/// <summary>What <see cref="DataFile.Read"/> found at a data file's path.</summary>
public enum DataFileStatus
{
    /// <summary>A regular file within the size cap; its bytes are in <see cref="DataFileRead.Bytes"/>.</summary>
    Read,

    /// <summary>No file: the first run, or the player removed it.</summary>
    Missing,

    /// <summary>Not something the game can use (too large, a pipe, a device, a folder); the caller keeps it aside.</summary>
    Unusable,

    /// <summary>Could not be read for now (busy, being replaced, no permission) even after a few tries; never treat it as broken.</summary>
    Unreadable,
}

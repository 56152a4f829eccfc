namespace Murkwell.Engine.Storage;

/// <summary>The outcome of reading a data file: the bytes when <see cref="Status"/> is Read, else why not.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[]? Bytes, string? Problem);

using Murkwell.SoundGen;

// Writes every clip of the game into the folder given (content/Sound when run from the repo root).
var folder = args.Length > 0 ? args[0] : Path.Combine("content", "Sound");
try
{
    var written = SoundBank.WriteAll(folder);
    foreach (var path in written)
    {
        Console.WriteLine($"wrote {path} ({new FileInfo(path).Length} bytes)");
    }
    return 0;
}
catch (IOException e)
{
    Console.Error.WriteLine($"could not write the clips into '{folder}': {e.Message}");
    return 1;
}
catch (UnauthorizedAccessException e)
{
    Console.Error.WriteLine($"could not write the clips into '{folder}': {e.Message}");
    return 1;
}

using Murkwell.SpriteGen;

// Writes every generated picture of the game below the content folder given (content when run from the repo root).
var root = args.Length > 0 ? args[0] : "content";
try
{
    foreach (var path in SpriteBank.WriteAll(root))
    {
        Console.WriteLine($"wrote {path} ({new FileInfo(path).Length} bytes)");
    }

    return 0;
}
catch (IOException e)
{
    Console.Error.WriteLine($"could not write the pictures below '{root}': {e.Message}");
    return 1;
}
catch (UnauthorizedAccessException e)
{
    Console.Error.WriteLine($"could not write the pictures below '{root}': {e.Message}");
    return 1;
}

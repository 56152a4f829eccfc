namespace Murkwell.Engine.Core;

/// <summary>The active scene: its name as the build list spells it, and its build position (-1 for none).</summary>
public readonly record struct SceneInfo(string Name, int BuildIndex)
{
    public static readonly SceneInfo None = new(string.Empty, -1);
}

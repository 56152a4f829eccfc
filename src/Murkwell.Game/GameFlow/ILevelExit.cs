namespace Murkwell.Game.GameFlow;

/// <summary>A level script that is won by leaving through a volume with a key in hand.</summary>
public interface ILevelExit
{
    Murkwell.Engine.Core.SceneObject? ExitVolume { get; }

    /// <summary>The number of the key (store entry "Key" + number) the player must carry out.</summary>
    int ExitKey { get; }
}

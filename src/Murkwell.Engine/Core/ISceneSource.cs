namespace Murkwell.Engine.Core;

/// <summary>
/// Reads scene files. <see cref="Load"/> may run on a background thread (it only reads and parses);
/// a scene that cannot be read throws with a message naming the file, the object path and the field.
/// </summary>
public interface ISceneSource
{
    ObjectTemplate Load(string sceneName);
}

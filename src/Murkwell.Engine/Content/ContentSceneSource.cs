using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content;

/// <summary>
/// Scenes from <c>Scenes/NAME.json</c>. <see cref="Load"/> reads and checks the whole file, possibly
/// on the scene manager's worker thread; it makes no object. A broken scene throws a
/// <see cref="ContentException"/>, which the scene manager reports in the log.
/// </summary>
internal sealed class ContentSceneSource(ContentLibrary library) : ISceneSource
{
    public ObjectTemplate Load(string sceneName) => library.LoadScene(sceneName);
}

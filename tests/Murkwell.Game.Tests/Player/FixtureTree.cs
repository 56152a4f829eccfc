using Murkwell.Engine.Core;

namespace Murkwell.Game.Tests.Player;

internal static class FixtureTree
{
    /// <summary>Parents a detached object under another before the tree is attached to the world.</summary>
    public static void SetParentDuringTest(this SceneObject child, SceneObject parent) => child.SetParent(parent, keepWorldPlacement: false);

    /// <summary>Sets the own flag of a detached object, as a template built switched off.</summary>
    public static void SetActiveDuringTest(this SceneObject obj, bool value) => obj.SetActive(value);
}

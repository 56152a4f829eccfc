using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>One interface object laid out for this frame, with the canvas scale it was laid out at.</summary>
public readonly record struct UiNode(SceneObject Object, UiBox Box, float Scale, int Depth);

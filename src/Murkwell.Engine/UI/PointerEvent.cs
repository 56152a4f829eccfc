using System.Numerics;

namespace Murkwell.Engine.UI;

/// <summary>A pointer report: which finger (-1 for the mouse), where it is in window pixels, how far it moved this frame, and the box of the element it is about.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, UiBox Box, float Scale);

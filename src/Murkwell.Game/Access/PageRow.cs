using Murkwell.Engine.Core;

namespace Murkwell.Game.Access;

/// <summary>One row of the page for the keyboard and pad: its widget, what left and right do (-1 or 1), what choosing does.</summary>
public sealed record PageRow(SceneObject Widget, Action<int>? Change, Action? Choose);

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Mouse clicks at window positions, through the same layout and hit-testing as a real pointer: the
/// position is where the element is drawn in this frame's layout, and the press and release go in
/// on two frames as the device would report them.
/// </summary>
internal sealed class PointerClicks : IInputBackend
{
    private readonly GameWorld _world;
    private (Vector2 At, bool Held, bool Down, bool Up) _next;

    public PointerClicks(GameWorld world)
    {
        _world = world;
        world.Input.Backend = this;
        if (world.Services.Get<UiEventSystem>() is null)
        {
            // Routing as the executable sets it up for every run, window or not.
            world.Services.Set(new UiEventSystem());
            world.Step(0.02f);
        }
    }

    /// <summary>The centre of an element as drawn now, in window pixels; none when it is not laid out.</summary>
    public Vector2? Where(string path)
    {
        var ui = _world.Services.Get<UiEventSystem>()!;
        foreach (var node in ui.Nodes)
        {
            if (node.Object.Path == path)
            {
                return node.Box.Centre;
            }
        }

        return null;
    }

    public void Click(Vector2 at)
    {
        _next = (at, true, true, false);
        _world.Step(0.02f);
        _next = (at, false, false, true);
        _world.Step(0.02f);
        _next = (at, false, false, false);
    }

    public void Poll(InputState state)
    {
        state.PointerPosition = _next.At;
        state.PointerDown = _next.Held;
        state.PointerWentDown = _next.Down;
        state.PointerWentUp = _next.Up;
    }
}

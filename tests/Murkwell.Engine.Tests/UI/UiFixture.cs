using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.UI;

/// <summary>A world with a 1280×720 canvas laid out on a window of the given size, and a mouse to drive it.</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 1280, float height = 720)
    {
        World = TestWorld.Create();
        Events = new UiEventSystem { ScreenWidth = width, ScreenHeight = height };
        World.Services.Set(Events);
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public GameWorld World { get; }

    public UiEventSystem Events { get; }

    public SceneObject Canvas { get; }

    public SceneObject Add(string name, Vector2 anchor, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent ?? Canvas);
        UiRect.At(obj, anchor, centre, size);
        return obj;
    }

    /// <summary>One frame with the mouse at <paramref name="at"/>, held or not; the edges are worked out from the last frame.</summary>
    public void Mouse(Vector2 at, bool held)
    {
        var input = World.Input;
        var was = _held;
        _held = held;
        _next = (at, held, held && !was, !held && was);
        input.Backend = new OneShot(this);
        World.Step(0.02f);
    }

    public void Click(Vector2 at)
    {
        Mouse(at, true);
        Mouse(at, false);
    }

    private bool _held;
    private (Vector2 At, bool Held, bool Down, bool Up) _next;

    private sealed class OneShot(UiFixture f) : Murkwell.Engine.Input.IInputBackend
    {
        public void Poll(Murkwell.Engine.Input.InputState state)
        {
            state.PointerPosition = f._next.At;
            state.PointerDown = f._next.Held;
            state.PointerWentDown = f._next.Down;
            state.PointerWentUp = f._next.Up;
        }
    }
}

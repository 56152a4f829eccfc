using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;

namespace Murkwell.Engine.UI;

/// <summary>
/// Keyboard and pad use of every screen, over the buttons it already has. The controls a pointer
/// could press at their centre (so nothing under an open dialog) are the ones focus moves among,
/// by their boxes on the screen: the arrow keys, W A S D, the pad's cross and left stick move it to
/// the nearest control that way; Enter, Space or the pad's A press it (a toggle flips, a list
/// opens); the pad's B is Escape, the back step of every screen. On a slider left and right change
/// the value. When a screen opens while the keyboard or pad was in use, its first control takes
/// the focus; when the pointer was, none shows until a key is pressed.
/// It runs after the frame's updates: a screen's own keys (an open list, the accessibility page,
/// a key being bound) are taken before it and it never acts on them twice. While the pointer is
/// locked the keys belong to play, and it does nothing.
/// </summary>
public sealed class UiFocus : IWorldSystem
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.15f;

    private readonly UiEventSystem _events;
    private readonly List<UiNode> _nodes = new();
    private readonly List<UiNode> _focusable = new();
    private readonly List<int> _canvasOf = new();
    private readonly List<SceneObject> _remembered = new();
    private Vector2 _stickHeld;
    private float _stickRepeatAt;
    private float _now;

    public UiFocus(UiEventSystem events)
    {
        _events = events;
    }

    public WorldSystemPhase Phase => WorldSystemPhase.Late;

    /// <summary>The control with the focus, if any.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>Whether the focus ring shows: a control has the focus and the keyboard or pad was used last.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Set by the game each frame that keys drive play with the pointer free (freed to click a button during play); cleared after each frame.</summary>
    public bool Suspended { get; set; }

    /// <summary>Set by a screen each frame that it moves a highlight of its own with the keys; this one then shows no ring.</summary>
    public bool ScreenHasOwnFocus { get; set; }

    /// <summary>This frame's focusable controls in screen order (for the tests' focus tables and the drawer).</summary>
    public IReadOnlyList<UiNode> Focusable => _focusable;

    public void Step(GameWorld world)
    {
        var input = world.Input;
        var suspended = Suspended;
        var owned = ScreenHasOwnFocus;
        Suspended = false;
        ScreenHasOwnFocus = false;
        if (input.CursorLocked || suspended || owned)
        {
            if (owned && !input.CursorLocked && input.PadWentDown(PadButton.B))
            {
                input.QueueKeyDown(Key.Escape);
            }

            Focused = null;
            RingVisible = false;
            _remembered.Clear();
            return;
        }

        Collect(world);
        var byKeys = input.LastDevice != InputDevice.Pointer;
        if (Focused is not null && IndexOf(Focused) < 0)
        {
            // The screen changed under the focus: a dialog opened over it, or it closed.
            if (Focused && Focused.ActiveInHierarchy && !_remembered.Contains(Focused))
            {
                _remembered.Add(Focused);
            }

            Focused = null;
        }

        var justFocused = false;
        if (Focused is null && byKeys && _focusable.Count > 0)
        {
            Focused = Recall() ?? First();
            justFocused = input.FirstKeyDown != Key.None || input.FirstPadDown != PadButton.None;
        }

        if (_events.OpenDropdown is null)
        {
            Keys(world, input, justFocused);
        }

        RingVisible = Focused is not null && input.LastDevice != InputDevice.Pointer;
    }

    /// <summary>The frame's keys; <paramref name="onlyShow"/>: the focus has just appeared, and the key that made it appear only shows it.</summary>
    private void Keys(GameWorld world, InputState input, bool onlyShow)
    {
        var move = Vector2.Zero;
        if (Take(input, Key.UpArrow) | Take(input, Key.W))
        {
            move.Y -= 1;
        }

        if (Take(input, Key.DownArrow) | Take(input, Key.S))
        {
            move.Y += 1;
        }

        var slider = Focused?.GetComponent<Slider>() is { IsActiveAndEnabled: true, Interactable: true } s ? s : null;
        var sideways = 0f;
        if (Take(input, Key.LeftArrow) | Take(input, Key.A))
        {
            sideways -= 1;
        }

        if (Take(input, Key.RightArrow) | Take(input, Key.D))
        {
            sideways += 1;
        }

        move += Stick(world, input);
        if (slider is not null && sideways != 0f)
        {
            var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value += step * sideways;
            sideways = 0f;
        }

        move.X += sideways;
        var press = Take(input, Key.Enter) | Take(input, Key.Space);
        press |= input.PadWentDown(PadButton.A) && !press;
        if (input.PadWentDown(PadButton.B))
        {
            // Every screen already steps back on Escape; B asks for it in the next frame.
            input.QueueKeyDown(Key.Escape);
        }

        if (move == Vector2.Zero && !press)
        {
            return;
        }

        if (Focused is null || onlyShow)
        {
            // The first key after the pointer only shows where the focus is.
            Focused ??= Recall() ?? First();
            return;
        }

        if (move != Vector2.Zero)
        {
            MoveFocus(move);
        }
        else
        {
            Press(Focused);
        }
    }

    /// <summary>The left stick moves once on a tilt, then again every so often while held that way.</summary>
    private Vector2 Stick(GameWorld world, InputState input)
    {
        var raw = new Vector2(input.GetAxis(PadAxes.Horizontal), -input.GetAxis(PadAxes.Vertical));
        var dir = MathF.Abs(raw.X) > MathF.Abs(raw.Y)
            ? new Vector2(MathF.Abs(raw.X) > StickThreshold ? MathF.Sign(raw.X) : 0, 0)
            : new Vector2(0, MathF.Abs(raw.Y) > StickThreshold ? MathF.Sign(raw.Y) : 0);
        _now += world.Time.UnscaledDeltaTime;
        var now = _now;
        if (dir == Vector2.Zero)
        {
            _stickHeld = Vector2.Zero;
            return Vector2.Zero;
        }

        if (dir != _stickHeld)
        {
            _stickHeld = dir;
            _stickRepeatAt = now + RepeatDelay;
            return dir;
        }

        if (now >= _stickRepeatAt)
        {
            _stickRepeatAt = now + RepeatEvery;
            return dir;
        }

        return Vector2.Zero;
    }

    /// <summary>To the nearest control whose centre lies that way, the one most in line first.</summary>
    private void MoveFocus(Vector2 dir)
    {
        dir = Vector2.Normalize(dir);
        var from = IndexOf(Focused!);
        if (from < 0)
        {
            return;
        }

        var origin = _focusable[from].Box.Centre;
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var node in _focusable)
        {
            var d = node.Box.Centre - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = node.Object;
            }
        }

        if (best is not null)
        {
            Focused = best;
        }
    }

    private static void Press(SceneObject target)
    {
        foreach (var c in target.ComponentList)
        {
            switch (c)
            {
                case Button { IsActiveAndEnabled: true } b:
                    b.Press();
                    return;
                case Toggle { IsActiveAndEnabled: true, Interactable: true } t:
                    t.IsOn = !t.IsOn;
                    return;
                case Dropdown { IsActiveAndEnabled: true, Interactable: true } d:
                    d.Open();
                    return;
            }
        }
    }

    /// <summary>A screen's first control: the first of the topmost canvas that has any, so a card or dialog over a menu gets it.</summary>
    private SceneObject? First()
    {
        var best = -1;
        for (var i = 0; i < _focusable.Count; i++)
        {
            if (best < 0 || _canvasOf[i] > _canvasOf[best])
            {
                best = i;
            }
        }

        return best < 0 ? null : _focusable[best].Object;
    }

    private void Collect(GameWorld world)
    {
        UiLayout.Collect(world, _events.ScreenWidth, _events.ScreenHeight, _nodes);
        _focusable.Clear();
        _canvasOf.Clear();
        var canvas = 0;
        foreach (var node in _nodes)
        {
            if (node.Depth == 0)
            {
                canvas++;
            }

            if (node.Box.Width < 1f || node.Box.Height < 1f || !IsControl(node.Object))
            {
                continue;
            }

            // Only what a pointer would press at the control's centre: nothing covered by a dialog or off the screen.
            var centre = node.Box.Centre;
            if (centre.X < 0 || centre.Y < 0 || centre.X > _events.ScreenWidth || centre.Y > _events.ScreenHeight)
            {
                continue;
            }

            if (ReferenceEquals(UiEventSystem.TopAt(_nodes, centre), node.Object))
            {
                _focusable.Add(node);
                // A pop-up's controls come before the screen's under it, whatever canvas it is on.
                _canvasOf.Add(InPopUp(node.Object) ? 10_000 + canvas : canvas);
            }
        }
    }

    private static bool InPopUp(SceneObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<ModalPanel>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsControl(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is Button { IsActiveAndEnabled: true, Interactable: true } or Toggle { IsActiveAndEnabled: true, Interactable: true } or
                Dropdown { IsActiveAndEnabled: true, Interactable: true } or Slider { IsActiveAndEnabled: true, Interactable: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The control that had the focus before a dialog covered it, once it can be reached again.</summary>
    private SceneObject? Recall()
    {
        for (var i = _remembered.Count - 1; i >= 0; i--)
        {
            var obj = _remembered[i];
            if (!obj || !obj.ActiveInHierarchy)
            {
                _remembered.RemoveAt(i);
                continue;
            }

            if (IndexOf(obj) >= 0)
            {
                _remembered.RemoveRange(i, _remembered.Count - i);
                return obj;
            }
        }

        return null;
    }

    private int IndexOf(SceneObject obj)
    {
        for (var i = 0; i < _focusable.Count; i++)
        {
            if (ReferenceEquals(_focusable[i].Object, obj))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key))
        {
            return false;
        }

        input.ConsumeKeyDown(key);
        return true;
    }
}

using System.Globalization;
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Plays a level the way a person at the keyboard does: it reads only what the screen shows (where
/// the view points, which button is up and what it says) and answers with the look and movement
/// axes, E and mouse clicks at screen positions. It never moves the player or presses by path.
/// </summary>
internal sealed class PlayerBot(LevelHost level)
{
    // Largest look-axis value the bot uses per frame: a brisk mouse, about 8 degrees a frame.
    private const float MaxLook = 4f;
    private const float LookSensitivity = 2f;

    private Transform Camera => level.Player.Find("Camera")!.Transform;

    private int FramesFor(double seconds) => (int)Math.Ceiling(seconds / level.Game.Host.FrameSeconds);

    public void Wait(double seconds) => level.Game.Step(FramesFor(seconds));

    /// <summary>Turns towards a floor point and walks there, steering on the way.</summary>
    public void WalkTo(float x, float z)
    {
        var goal = new Vector2(x, z);
        var frames = FramesFor(8);
        for (var i = 0; i < frames; i++)
        {
            var at = new Vector2(level.Position.X, level.Position.Z);
            var to = goal - at;
            if (to.Length() < 0.12f)
            {
                Release();
                level.Game.Step(2);
                return;
            }

            var yawError = Wrap(Yaw(new Vector3(to.X, 0f, to.Y)) - Yaw(Camera.Forward));
            Look(yawError, -Pitch(Camera.Forward));
            level.World.Input.SetAxis("Vertical", MathF.Abs(yawError) < 20f ? 1f : 0f);
            level.Game.Step();
        }

        Release();
        Assert.Fail($"could not walk to ({x}, {z}): {level.Where()}");
    }

    /// <summary>Turns the view until the crosshair points at the point.</summary>
    public void Face(Vector3 point)
    {
        var frames = FramesFor(4);
        for (var i = 0; i < frames; i++)
        {
            var want = point - Camera.Position;
            var yawError = Wrap(Yaw(want) - Yaw(Camera.Forward));
            var pitchError = Pitch(want) - Pitch(Camera.Forward);
            if (MathF.Abs(yawError) < 0.8f && MathF.Abs(pitchError) < 0.8f)
            {
                Release();
                level.Game.Step();
                return;
            }

            Look(yawError, pitchError);
            level.Game.Step();
        }

        Release();
        Assert.Fail($"could not face {point}: {level.Where()}");
    }

    /// <summary>
    /// Looks at the object, waits for its button, reads its words and uses it: E, or a click on the
    /// button where it is drawn.
    /// </summary>
    public void Use(string path, string button, string words, bool click = false)
    {
        var target = level.Level(path);
        Face(Centre(target));
        var frames = FramesFor(0.5);
        for (var i = 0; i < frames && !ShowingButton(button); i++)
        {
            level.Game.Step();
        }

        Assert.True(ShowingButton(button), $"no {button} at {path}: {level.Where()}, showing [{string.Join(", ", Showing())}]");
        Assert.Equal([button], Showing());
        Assert.Equal(words, Words(button));
        if (click)
        {
            Click(button);
        }
        else
        {
            level.Game.Host.Key(Key.E);
            level.Game.Step(2);
        }
    }

    /// <summary>A mouse click at the middle of the button as it is laid out on screen now; a path without a leading "/" is an action button's.</summary>
    public void Click(string button)
    {
        var obj = level.World.FindByPath(button.StartsWith('/') ? button : ButtonPath(button))
                  ?? throw new InvalidOperationException("no " + button);
        Assert.True(level.Game.Ui.TryGetBox(obj, out var node), button + " is not on screen");

        // As with the mouse in play: the first click only frees the locked pointer.
        if (level.World.Input.CursorLocked)
        {
            ClickView();
        }

        level.Game.Pointer.Click(node.Box.Centre);
        level.Game.Step(3);

        // Back in play with the pointer still free, a click on the view takes the mouse back for looking.
        if (level.World.FindFirst<MenuInGame>(includeInactive: true) is { PointerFreedInPlay: true })
        {
            ClickView();
        }
    }

    private void ClickView()
    {
        level.Game.Pointer.Click(new Vector2(level.Game.Ui.ScreenWidth / 2f, level.Game.Ui.ScreenHeight / 2f));
        level.Game.Step(3);
    }

    public string[] Showing() =>
        level.Manager.ActionButtons.Where(b => b.ActiveInHierarchy).Select(b => b.Name).ToArray();

    public string? Words(string button) =>
        level.World.FindByPath(ButtonPath(button) + "/Label")?.GetComponent<Text>()?.Value;

    /// <summary>Where an action button of that name sits: on the play screen, or on the adventure kit's screen.</summary>
    private string ButtonPath(string button) =>
        level.Manager.ActionButtons.FirstOrDefault(b => b.Name == button)?.Path ?? LevelHost.Hud + button;

    private bool ShowingButton(string button) => level.Game.Active(ButtonPath(button));

    /// <summary>The middle of the object's collider, where a player would aim.</summary>
    public static Vector3 Centre(SceneObject target) =>
        target.GetComponent<BoxCollider>() is { } box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;

    private void Look(float yawError, float pitchError)
    {
        level.World.Input.SetAxis("HorizontalTouch", Math.Clamp(yawError / LookSensitivity, -MaxLook, MaxLook));
        level.World.Input.SetAxis("VerticalTouch", Math.Clamp(pitchError / LookSensitivity, -MaxLook, MaxLook));
    }

    private void Release()
    {
        level.World.Input.SetAxis("HorizontalTouch", 0f);
        level.World.Input.SetAxis("VerticalTouch", 0f);
        level.World.Input.SetAxis("Vertical", 0f);
        level.World.Input.SetAxis("Horizontal", 0f);
    }

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "bot at {0}", level.Where());
}

using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;

namespace Murkwell.Engine.UI;

/// <summary>
/// A plain screen that says what went wrong and offers one way on: a title, the message in a few
/// lines, and one button that Enter, Escape and the pointer all press. Made from code, so it shows
/// even when no content can be read. It sits above every other canvas of the scene.
/// </summary>
public sealed class ErrorScreen : Behaviour
{
    public const string RootName = "ErrorScreen";
    public const string ButtonPath = "/ErrorScreen/Button";
    private const int LineLength = 90;

    private Button? _button;

    /// <summary>The message as it is shown, for tests and logs.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>
    /// Puts the screen into the world as a root object; <paramref name="onPress"/> runs once, on the
    /// first press of the button (or of Enter or Escape).
    /// </summary>
    public static ErrorScreen Show(GameWorld world, string title, string message, string buttonLabel, Action onPress)
    {
        var root = world.CreateDetached(RootName);
        root.AddComponent(new Canvas { SortOrder = 1000 });
        var screen = new ErrorScreen { Message = message };
        root.AddComponent(screen);

        var backdrop = Child(world, root, "Backdrop");
        backdrop.AddComponent(new UiRect());
        backdrop.AddComponent(new Panel { Color = new Color(0.03f, 0.03f, 0.035f, 1f) });

        var y = -200f;
        AddText(world, root, "Title", title, 40f, new Color(0.85f, 0.2f, 0.15f), ref y, 70f);
        var lines = Wrap(message);
        for (var i = 0; i < lines.Count; i++)
        {
            AddText(world, root, "Line" + i, lines[i], 20f, new Color(0.85f, 0.83f, 0.8f), ref y, 30f);
        }

        var button = Child(world, root, "Button");
        UiRect.At(button, new Vector2(0.5f, 0.5f), new Vector2(0f, MathF.Max(y + 60f, 120f)), new Vector2(320f, 64f));
        button.AddComponent(new Image { Color = new Color(0.35f, 0.08f, 0.06f) });
        var click = new Button();
        button.AddComponent(click);
        var label = Child(world, button, "Label");
        label.AddComponent(new UiRect());
        label.AddComponent(new Text { Value = buttonLabel, FontSize = 26f });

        var pressed = false;
        click.OnClick.AddListener(() =>
        {
            if (!pressed)
            {
                pressed = true;
                onPress();
            }
        });
        screen._button = click;
        world.Attach(root);
        return screen;
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (_button is not null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)))
        {
            _button.Press();
        }
    }

    private static SceneObject Child(GameWorld world, SceneObject parent, string name)
    {
        var obj = world.CreateDetached(name);
        obj.SetParentDuringBuild(parent);
        return obj;
    }

    private static void AddText(GameWorld world, SceneObject root, string name, string value, float size, Color color, ref float y, float step)
    {
        var obj = Child(world, root, name);
        UiRect.At(obj, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1200f, step));
        obj.AddComponent(new Text { Value = value, FontSize = size, Color = color });
        y += step;
    }

    /// <summary>Breaks the message at spaces (or slashes, for long paths) into lines the screen can hold.</summary>
    internal static List<string> Wrap(string message)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'))
        {
            var rest = paragraph.Trim();
            while (rest.Length > LineLength)
            {
                var cut = rest.LastIndexOf(' ', LineLength);
                if (cut <= 0)
                {
                    cut = rest.LastIndexOf('/', LineLength);
                }

                if (cut <= 0)
                {
                    cut = LineLength;
                }

                lines.Add(rest[..cut].TrimEnd());
                rest = rest[cut..].TrimStart();
            }

            lines.Add(rest);
        }

        return lines.Count > 8 ? [.. lines.Take(7), "..."] : lines;
    }
}

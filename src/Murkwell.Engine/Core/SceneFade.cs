namespace Murkwell.Engine.Core;

/// <summary>
/// Fade to a colour, load a scene, fade back. While a fade runs a new request is dropped (a log line
/// only) and the running fade keeps its own scene. Opacity moves by speed × game time each frame, so
/// the fade stands still while the time scale is 0. The overlay survives the scene change; the
/// renderer draws <see cref="Color"/> with <see cref="Opacity"/> over everything while <see cref="IsActive"/>.
/// </summary>
public sealed class SceneFade
{
    private readonly GameWorld _world;
    private string _scene = string.Empty;
    private bool _loadAsked;
    private int _requestFrame;

    internal SceneFade(GameWorld world)
    {
        _world = world;
        world.Scenes.SceneChanged += _ =>
        {
            if (State == FadeState.Loading)
            {
                State = FadeState.FadingIn;
            }
        };
        world.Scenes.SceneLoadFailed += (scene, _) =>
        {
            if (State == FadeState.Loading && string.Equals(scene, _scene, StringComparison.OrdinalIgnoreCase))
            {
                // Never stay black: fade back in over the scene that is still there.
                _world.Log.Error($"Fade to '{_scene}' returns to '{_world.Scenes.ActiveScene.Name}': the scene could not be opened.");
                State = FadeState.FadingIn;
            }
        };
    }

    public FadeState State { get; private set; } = FadeState.Idle;

    public bool IsActive => State != FadeState.Idle;

    public float Opacity { get; private set; }

    public Color Color { get; private set; } = Color.Black;

    public float Speed { get; private set; }

    /// <summary>The one operation of the fade. Returns false when the request was dropped.</summary>
    public bool FadeToScene(string scene, Color color, float speed)
    {
        if (IsActive)
        {
            _world.Log.Info($"Fade to '{scene}' dropped: a fade to '{_scene}' is under way.");
            return false;
        }

        if (_world.Scenes.IndexOf(scene) < 0)
        {
            _world.Log.Error($"Scene '{scene}' is not in the build list.");
            return false;
        }

        _scene = scene;
        Color = color;
        Speed = speed <= 0 ? 1f : speed;
        Opacity = 0f;
        _loadAsked = false;
        _requestFrame = _world.Time.FrameCount;
        State = FadeState.FadingOut;
        return true;
    }

    /// <summary>Called once per frame after the routines; the load itself happens at the end of the frame.</summary>
    internal void Step()
    {
        var dt = _world.Time.DeltaTime;
        switch (State)
        {
            case FadeState.FadingOut when _world.Time.FrameCount > _requestFrame:
                Opacity = MathF.Min(1f, Opacity + Speed * dt);
                if (Opacity >= 1f && !_loadAsked)
                {
                    _loadAsked = true;
                    State = FadeState.Loading;
                    if (!_world.Scenes.LoadScene(_scene))
                    {
                        State = FadeState.FadingIn;
                    }
                }

                break;
            case FadeState.FadingIn:
                Opacity = MathF.Max(0f, Opacity - Speed * dt);
                if (Opacity <= 0f)
                {
                    State = FadeState.Idle;
                }

                break;
        }
    }
}

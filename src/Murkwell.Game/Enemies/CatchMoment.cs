using Murkwell.Engine.Audio;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Movement;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The moment a blow lands, between the strike and the lose screen: the enemy lunges into the view,
/// the sting sounds, the view shakes and a red flash fills it and fades, and
/// <see cref="HoldSeconds"/> of game time later the level fails. Without it a catch was a cut to
/// black that the player had no time to feel.
/// </summary>
/// <remarks>
/// One per scene: a second blow while a catch plays changes nothing. The player's walk and look stop
/// for the catch, so the shake is the only thing that moves the view. Under the flash-safe view the
/// flash rises and falls over a quarter of a second to a fraction of its strength and the shake is
/// small, so nothing in it changes abruptly.
/// </remarks>
public sealed class CatchMoment : Behaviour
{
    /// <summary>From the blow to the start of the fade to the lose screen.</summary>
    public const float HoldSeconds = 0.8f;

    /// <summary>How long the enemy takes to close on the view.</summary>
    public const float LungeSeconds = 0.2f;

    /// <summary>Where the lunge stops: this far in front of the eye, near enough that the figure fills the view and far enough that its face is still in it.</summary>
    public const float LungeStop = 1.1f;

    public const float FlashPeak = 0.6f;
    public const float GentleFlashPeak = 0.2f;
    public const float FlashSeconds = 0.45f;
    public const float GentleRiseSeconds = 0.25f;

    public const float ShakeMetres = 0.05f;
    public const float GentleShakeMetres = 0.012f;
    public const float ShakeSeconds = 0.5f;

    public const string StingClip = "Sound/Caught";

    /// <summary>The flash's colour at full strength; its alpha is the strength of the moment.</summary>
    public static readonly Color FlashColor = new(0.75f, 0.02f, 0.02f);

    private SceneObject? _enemy;
    private Transform? _player;
    private Transform? _eye;
    private Vector3 _eyeRest;
    private Vector3 _enemyFrom;
    private Vector3 _lookFrom;
    private Transform? _head;
    private Image? _flash;
    private bool _gentle;
    private bool _failed;
    private float _age;

    /// <summary>Strength of the red flash in this frame, 0 to 1.</summary>
    public float Flash { get; private set; }

    /// <summary>How far the view is thrown from its rest in this frame, in metres.</summary>
    public float Shake { get; private set; }

    /// <summary>Whether this catch ends the level itself when it is over (a zombie's close camera does that for its take).</summary>
    public bool EndsLevel { get; private set; }

    public static CatchMoment? Current(GameWorld world) => world.FindFirst<CatchMoment>();

    /// <summary>
    /// Plays the catch of <paramref name="enemy"/> on the active camera; with <paramref name="lunge"/>
    /// the enemy moves into the view, and with <paramref name="endsLevel"/> the level fails when it
    /// is over (a zombie's take shows its own close camera and ends the level from there). False
    /// when a catch is already playing.
    /// </summary>
    public static bool Begin(SceneObject enemy, SceneObject? player, bool lunge, bool endsLevel = true)
    {
        var world = enemy.World;
        if (Current(world) is not null)
        {
            return false;
        }

        var root = world.CreateObject("Catch");
        root.AddComponent<Canvas>().SortOrder = 90;
        var flashObject = world.CreateObject("Flash", root);
        flashObject.AddComponent<UiRect>();
        var flash = flashObject.AddComponent<Image>();
        flash.Color = FlashColor with { A = 0f };
        var moment = root.AddComponent<CatchMoment>();
        moment.EndsLevel = endsLevel;
        moment.Start(enemy, player, lunge, flash);
        return true;
    }

    private void Start(SceneObject enemy, SceneObject? player, bool lunge, Image flash)
    {
        _flash = flash;
        _gentle = ViewComfort.Of(World).FlashSafe;
        _eye = Camera.FindActive(World)?.Transform;
        _eyeRest = _eye?.LocalPosition ?? Vector3.Zero;
        _player = player?.Transform;
        if (player?.GetComponent<FirstPersonController>() is { } walk)
        {
            walk.Enabled = false;
        }

        if (lunge)
        {
            _enemy = enemy;
            _enemyFrom = enemy.Transform.Position;
            _head = enemy.GetComponent<Enemy_Detection>()?.head;
            _lookFrom = _eye is null ? Vector3.Zero : _eye.Position + (_eye.Forward * 3f);
            if (enemy.GetComponent<NavMeshAgent>() is { } agent)
            {
                agent.Enabled = false;
            }
        }

        if (World.Resources.Load<AudioClip>(StingClip, reportMissing: true) is { } sting)
        {
            var source = (_eye?.Owner ?? Owner).GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
            source.PlayOneShot(sting);
        }

        Apply();
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        Apply();
        if (EndsLevel && !_failed && _age >= HoldSeconds)
        {
            _failed = true;
            World.FindFirst<GameManager>(includeInactive: true)?.levelfailed();
        }
    }

    private void Apply()
    {
        Flash = FlashAt(_age, _gentle);
        if (_flash is not null)
        {
            _flash.Color = FlashColor with { A = Flash };
        }

        Shake = ShakeAt(_age, _gentle);
        if (_eye is { } eye && eye.Owner.IsAlive)
        {
            // Two incommensurate wobbles, so the throw never settles into a regular rhythm.
            var x = MathF.Sin(_age * 71f) * Shake;
            var y = MathF.Sin((_age * 53f) + 1.3f) * Shake * 0.7f;
            eye.LocalPosition = _eyeRest + new Vector3(x, y, 0f);
        }

        // The lunge goes for the player's body, where its eye is, so the blow's own reach test still holds.
        if (_enemy is { IsAlive: true } enemy && (_player ?? _eye) is { } at && at.Owner.IsAlive)
        {
            var eyeAt = at.Position;
            var toEnemy = new Vector3(_enemyFrom.X - eyeAt.X, 0f, _enemyFrom.Z - eyeAt.Z);
            var away = toEnemy.LengthSquared() > 1e-4f ? Vector3.Normalize(toEnemy) : -at.Forward with { Y = 0f };
            var stop = new Vector3(eyeAt.X, _enemyFrom.Y, eyeAt.Z) + (away * LungeStop);
            var k = Math.Clamp(_age / LungeSeconds, 0f, 1f);
            enemy.Transform.Position = Vector3.Lerp(_enemyFrom, stop, 1f - ((1f - k) * (1f - k)));
            enemy.Transform.LookAt(new Vector3(eyeAt.X, enemy.Transform.Position.Y, eyeAt.Z));

            // The view is pulled to the face as it comes, however tall the figure stands over it.
            if (_eye is { } view && view.Owner.IsAlive)
            {
                var face = _head is { } h && h.Owner.IsAlive ? h.Position : enemy.Transform.Position + new Vector3(0f, 1.6f, 0f);
                view.LookAt(Vector3.Lerp(_lookFrom, face, 1f - ((1f - k) * (1f - k))));
            }
        }
    }

    /// <summary>The flash's strength at an age of the catch: at once to its peak and away, or (gentle) a soft swell to a fraction of it.</summary>
    public static float FlashAt(float age, bool gentle)
    {
        if (age < 0f)
        {
            return 0f;
        }

        if (!gentle)
        {
            var k = Math.Clamp(age / FlashSeconds, 0f, 1f);
            return FlashPeak * (1f - k) * (1f - k);
        }

        if (age < GentleRiseSeconds)
        {
            return GentleFlashPeak * Smooth(age / GentleRiseSeconds);
        }

        return GentleFlashPeak * (1f - Smooth(Math.Clamp((age - GentleRiseSeconds) / (FlashSeconds * 1.5f), 0f, 1f)));
    }

    /// <summary>How far the view is thrown at an age of the catch, dying away over <see cref="ShakeSeconds"/>.</summary>
    public static float ShakeAt(float age, bool gentle)
    {
        var k = Math.Clamp(age / ShakeSeconds, 0f, 1f);
        return (gentle ? GentleShakeMetres : ShakeMetres) * (1f - k);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}

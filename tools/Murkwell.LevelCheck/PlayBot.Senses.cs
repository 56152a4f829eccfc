using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Access;
using Murkwell.Game.Enemies;
using Murkwell.Game.Scares;

namespace Murkwell.LevelCheck;

/// <summary>
/// What the bot knows of the enemies is what a player at the screen could know: an enemy it has seen
/// (inside the camera's view, with a clear line from the eye, and lit by a lamp or the torch, or close
/// enough to make out in the dark), or one it has heard (a sound of the enemy's that a caption would
/// show, with the caption's side and a distance guessed from how loud it was). The scene's list of
/// enemies is used only to ask, for each, whether it is on screen or audible now.
/// </summary>
internal sealed partial class PlayBot
{
    /// <summary>Within this an enemy is made out even unlit: its glowing eyes, its shape against the dark.</summary>
    private const float MakeOutInDark = 3f;

    /// <summary>A caption stays at least this long after the sound that raised it.</summary>
    private const double HeardFor = AccessHud.MinCaptionSeconds;

    /// <summary>Gaps shorter than this (between two footsteps, a glance away) do not end a sighting streak.</summary>
    private const double StreakGap = 1.0;

    private readonly List<Threat> _threats = new();
    private AudioSystem? _audio;

    /// <summary>One catch: which enemy, and how long it had been on screen or audible before it.</summary>
    public (string Enemy, double Warning)? Catch { get; private set; }

    /// <summary>Game time since the bot took over at which an enemy first saw the player; none when never. For the record only.</summary>
    public double? FirstSpotted { get; private set; }

    /// <summary>Game time since the bot took over at which an enemy was first seen or heard; none when never.</summary>
    public double? FirstSensed { get; private set; }

    private sealed class Threat(SceneObject root, bool mobile)
    {
        public SceneObject Root { get; } = root;

        /// <summary>A walking enemy the bot keeps away from; the stalker is only looked away from.</summary>
        public bool Mobile { get; } = mobile;

        public double StreakStart { get; set; } = double.NegativeInfinity;

        public double LastSensed { get; set; } = double.NegativeInfinity;

        public double LastHeard { get; set; } = double.NegativeInfinity;

        public double LastSeen { get; set; } = double.NegativeInfinity;

        /// <summary>Where the bot believes it is: where it was seen, or a guess from a sound.</summary>
        public Vector3 Believed { get; set; }

        public Vector3 PreviousBelieved { get; set; }

        public double BelievedAt { get; set; } = double.NegativeInfinity;
    }

    /// <summary>Finds the level's enemies (to ask of each what the player could see or hear) and listens.</summary>
    private void StartSenses(SceneObject level)
    {
        var walks = new List<ZombieWalk>();
        level.GetComponentsInChildren(walks, includeInactive: true);
        var scripted = walks.Select(w => w.Zombie).Where(z => z is not null).ToHashSet();
        var masters = new List<Enemy_Master>();
        level.GetComponentsInChildren(masters, includeInactive: true);
        var zombies = new List<ZombieNPC>();
        level.GetComponentsInChildren(zombies, includeInactive: true);
        var stalkers = new List<EnemyBehaviour>();
        level.GetComponentsInChildren(stalkers, includeInactive: true);
        foreach (var o in masters.Select(m => m.Owner).Concat(zombies.Select(z => z.Owner)).Where(o => !scripted.Contains(o)).Distinct())
        {
            var threat = new Threat(o, mobile: true);
            _threats.Add(threat);
            if (o.GetComponent<Enemy_Master>() is { } master)
            {
                master.EventEnemyAttack += () => _struck ??= threat;
                master.EventEnemySetNavTarget += _ => FirstSpotted ??= GameTime;
            }
        }

        foreach (var s in stalkers)
        {
            _threats.Add(new Threat(s.Owner, mobile: false));
        }

        _audio = World.GetSystem<AudioSystem>();
        if (_audio is not null)
        {
            _audio.SoundStarted += OnSound;
        }
    }

    /// <summary>Whether an enemy struck or took the player this frame, or the level was lost; read for the record only.</summary>
    private void WatchForCatch()
    {
        if (FirstSpotted is null && _threats.Any(t => t.Root.IsAlive && t.Root.GetComponent<ZombieNPC>()?.Vision is { isPlayerVisible: true }))
        {
            FirstSpotted = GameTime;
        }

        if (Catch is not null)
        {
            return;
        }

        foreach (var t in _threats)
        {
            if (t.Root.IsAlive && t.Root.GetComponent<ZombieNPC>() is { HasTakenPlayer: true })
            {
                RecordCatch(t);
                return;
            }
        }

        if (_struck is { } by)
        {
            RecordCatch(by);
            return;
        }

        if (World.Scenes.ActiveScene.Name == "gamelose")
        {
            RecordCatch(_threats.Where(t => t.Mobile && t.Root.IsAlive).OrderBy(t => Vector3.Distance(t.Root.Transform.Position, _last)).FirstOrDefault(t => Vector3.Distance(t.Root.Transform.Position, _last) < 4f)
                ?? _threats.FirstOrDefault(t => !t.Mobile) ?? _threats.FirstOrDefault());
        }
    }

    private Threat? _struck;

    private void StopSenses()
    {
        if (_audio is not null)
        {
            _audio.SoundStarted -= OnSound;
        }
    }

    private void OnSound(AudioSource source, AudioClip clip)
    {
        if (CaptionWords.For(clip.Name) is null || ThreatOf(source.Owner) is not { } threat)
        {
            return;
        }

        Hear(threat, source);
    }

    private void Hear(Threat threat, AudioSource source)
    {
        if (World.Active<AudioListener>().First is not { } listener)
        {
            return;
        }

        var ear = listener.Transform;
        var (gain, _) = AudioSystem.Heard(source, ear.Position, ear.Rotation);
        if (gain <= 0.02f)
        {
            return;
        }

        // The caption names one of eight sides; loudness against the sound's own reach gives a rough distance.
        var offset = source.Transform.Position - ear.Position;
        var yaw = MathF.Round(MathF.Atan2(offset.X, offset.Z) / (MathF.PI / 4f)) * (MathF.PI / 4f);
        var distance = GuessDistance(source, gain);
        var guess = ear.Position + (new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance);
        threat.LastHeard = GameTime;
        if (GameTime - threat.LastSeen > 0.3)
        {
            Believe(threat, new Vector3(guess.X, Position.Y, guess.Z));
        }

        Sensed(threat);
    }

    /// <summary>The distance a sound of this loudness comes from, by its fall-off, rounded to a metre as an ear would.</summary>
    private static float GuessDistance(AudioSource s, float gain)
    {
        var volume = Math.Clamp(s.Volume, 0.01f, 1f);
        var blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
        var falloff = blend <= 0f ? 1f : Math.Clamp(((gain / volume) - (1f - blend)) / blend, 0f, 1f);
        var min = MathF.Max(0.01f, s.MinDistance);
        var max = MathF.Max(min, s.MaxDistance);
        var atMax = min / max;
        var inverse = (falloff * (1f - atMax)) + atMax;
        return MathF.Round(Math.Clamp(min / MathF.Max(inverse, 1e-3f), min, max));
    }

    /// <summary>Once a frame: which enemies are on screen now, and looping sounds (a breath) that are heard.</summary>
    private void Sense()
    {
        if (!InPlay || Player.Find("Camera") is not { } eye)
        {
            return;
        }

        foreach (var threat in _threats)
        {
            if (!threat.Root.ActiveInHierarchy)
            {
                continue;
            }

            // Hidden, the player's own view is off: what it has is the sounds.
            if (eye.ActiveInHierarchy && OnScreen(threat, eye))
            {
                threat.LastSeen = GameTime;
                Believe(threat, threat.Root.Transform.Position);
                Sensed(threat);
            }

            var sources = new List<AudioSource>();
            threat.Root.GetComponentsInChildren(sources);
            foreach (var s in sources)
            {
                if (s is { IsPlaying: true, Loop: true, Clip: { } clip } && s.IsActiveAndEnabled && CaptionWords.For(clip.Name) is not null && GameTime - threat.LastHeard > 0.5)
                {
                    Hear(threat, s);
                }
            }
        }
    }

    private void Believe(Threat threat, Vector3 at)
    {
        if (GameTime - threat.BelievedAt > 0.4)
        {
            threat.PreviousBelieved = GameTime - threat.BelievedAt < 3 ? threat.Believed : at;
            threat.BelievedAt = GameTime;
        }

        threat.Believed = at;
    }

    private void Sensed(Threat threat)
    {
        if (GameTime - threat.LastSensed > StreakGap)
        {
            threat.StreakStart = GameTime;
        }

        threat.LastSensed = GameTime;
        FirstSensed ??= GameTime;
    }

    /// <summary>In the camera's view, nothing solid between eye and body, and lit or near.</summary>
    private bool OnScreen(Threat threat, SceneObject eye)
    {
        var camera = eye.GetComponent<Camera>();
        var from = eye.Transform.Position;
        var body = BodyOf(threat.Root);
        var to = body - from;
        var distance = to.Length();
        if (distance < 0.05f || distance > (camera?.FarClip ?? 100f))
        {
            return false;
        }

        // The view is 16:9: half the vertical field of view up and down, wider to the sides.
        var half = (camera?.FieldOfView ?? 60f) * 0.5f * MathF.PI / 180f;
        var halfWide = MathF.Atan(MathF.Tan(half) * 16f / 9f);
        var forward = eye.Transform.Forward;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var ahead = Vector3.Dot(to, forward);
        if (ahead <= 0f || MathF.Abs(MathF.Atan2(Vector3.Dot(to, right), ahead)) > halfWide || MathF.Abs(MathF.Atan2(Vector3.Dot(to, up), ahead)) > half)
        {
            return false;
        }

        if (World.Physics().Raycast(from, to / distance, distance, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var hit)
            && ThreatOf(hit.Object) != threat && hit.Distance < distance - 0.4f)
        {
            return false;
        }

        return distance <= MakeOutInDark || Lit(body);
    }

    /// <summary>Within the reach of a lamp that is on, or in the torch's beam.</summary>
    private bool Lit(Vector3 point)
    {
        var lights = World.Active<Light>();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0.05f)
            {
                continue;
            }

            var to = point - light.Transform.Position;
            var d = to.Length();
            if (d > light.Range)
            {
                continue;
            }

            if (light.Type == LightKind.Spot && d > 0.01f
                && Vector3.Dot(to / d, light.Transform.Forward) < MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f))
            {
                continue;
            }

            return true;
        }

        return false;
    }

    private static Vector3 BodyOf(SceneObject root) =>
        root.GetComponent<CapsuleCollider>() is { } c ? root.Transform.TransformPoint(c.Center)
        : root.GetComponent<CharacterController>() is { } cc ? root.Transform.TransformPoint(cc.Center)
        : root.Transform.Position + new Vector3(0f, 1.2f, 0f);

    private Threat? ThreatOf(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            foreach (var t in _threats)
            {
                if (t.Root == o)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The seconds the enemy that caught the player had been seen or heard, in one streak up to the
    /// catch; a catch out of the blue counts 0. Only this record reads the scene; the bot's play never does.
    /// </summary>
    private void RecordCatch(Threat? by)
    {
        if (Catch is not null)
        {
            return;
        }

        if (by is null)
        {
            Catch = ("nothing seen", 0.0);
            return;
        }

        var warning = GameTime - by.LastSensed <= StreakGap ? GameTime - by.StreakStart : 0.0;
        Catch = (by.Root.Name, warning);
    }
}

using Murkwell.Engine.Audio;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// What the player hears of an enemy: footfalls from its walk (the walk clip calls <see cref="Footstep"/>)
/// on the object's placed audio source, and a breathing loop on its own source. Both fall off with
/// distance and pan by direction through the audio layer; with a wall or a shut door between the
/// enemy and the ears they are muffled to <see cref="muffledVolume"/> of their level, unless the
/// house's acoustics muffle them in the mixing stage already. A footfall on a floor that has a set of
/// its own (boards, stone, earth, a grate) is taken from that set, so the player can tell where it walks.
/// </summary>
/// <remarks>The way to the ears is tested four times a second, not every frame.</remarks>
public sealed class EnemyVoice : Behaviour
{
    private const float CheckInterval = 0.25f;
    private static readonly Vector3 Chest = new(0f, 1.6f, 0f);

    private AudioSource? _steps;
    private AudioListener? _ears;
    private EnemyDice? _dice;
    private float _nextCheck;
    private float _stepsVolume = 1f;
    private float _breathVolume = 1f;
    private int _lastStep = -1;

    public List<AudioClip> footsteps = new();

    public List<AudioClip> woodSteps = new();

    public List<AudioClip> concreteSteps = new();

    public List<AudioClip> dirtSteps = new();

    public List<AudioClip> metalSteps = new();

    public AudioSource? breathing;

    public float stepVolume = 0.9f;

    public float muffledVolume = 0.35f;

    /// <summary>Whether the last test found something solid between the enemy and the ears.</summary>
    public bool IsMuffled { get; private set; }

    protected override void OnStart()
    {
        _steps = GetComponent<AudioSource>();
        _dice = EnemyDice.For(World);
        _stepsVolume = _steps?.Volume ?? 1f;
        _breathVolume = breathing?.Volume ?? 1f;
    }

    public void Footstep()
    {
        if (_steps is null || footsteps.Count == 0 || _dice is null)
        {
            return;
        }

        var set = SurfaceSteps(SurfaceBelow());
        if (set.Count == 0)
        {
            set = footsteps;
        }

        // Never the same footfall twice running: a repeated sample is what makes steps sound mechanical.
        var pick = (int)_dice.Range(0f, set.Count - 0.001f);
        if (pick == _lastStep && set.Count > 1)
        {
            pick = (pick + 1) % set.Count;
        }

        _lastStep = pick;
        _steps.PlayOneShot(set[pick], stepVolume);
        ThreatCues.Of(World).Tell(ThreatCueKind.Footstep, Owner, set[pick].Name);
    }

    /// <summary>The floor's own set for a surface tag; none for a surface without one.</summary>
    public List<AudioClip> SurfaceSteps(string? tag) => tag switch
    {
        "Wood" => woodSteps,
        "Concrete" => concreteSteps,
        "Dirt" => dirtSteps,
        "Metal" => metalSteps,
        _ => NoSteps,
    };

    private static readonly List<AudioClip> NoSteps = new();

    private string? SurfaceBelow() =>
        World.Physics().Raycast(Transform.Position + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 1.5f, LayerMask.FromLayer(Layers.Default), QueryTriggers.Ignore, out var hit)
            ? hit.Object.Tag
            : null;

    protected override void OnUpdate()
    {
        var now = (float)Time.GameTime;
        if (now < _nextCheck)
        {
            return;
        }

        _nextCheck = now + CheckInterval;
        if (_ears is null || !_ears.IsActiveAndEnabled)
        {
            _ears = World.FindFirst<AudioListener>();
        }

        IsMuffled = _ears is not null &&
                    World.Physics().Linecast(_ears.Transform.Position, Transform.TransformPoint(Chest), LayerMask.FromLayer(Layers.Default), QueryTriggers.Ignore, out _);
        // The mixing stage muffles by the walls and doors on the way; scaling here as well would count them twice.
        var scale = IsMuffled && World.GetSystem<AudioSystem>()?.Acoustics is null ? muffledVolume : 1f;
        if (_steps is not null)
        {
            _steps.Volume = _stepsVolume * scale;
        }

        if (breathing is not null)
        {
            breathing.Volume = _breathVolume * scale;
        }
    }
}

using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation.Components;

namespace Murkwell.Game.Player.Footsteps;

/// <summary>
/// One footstep from the clip set of the surface below, each time a walking animation calls
/// <see cref="PlayFootstep"/>. In enemy mode the loudness follows the agent's desired speed.
/// </summary>
public sealed class FootstepSound : Behaviour
{
    public List<AudioClip> woodSteps = new();
    public List<AudioClip> dirtSteps = new();
    public List<AudioClip> concreteSteps = new();
    public List<AudioClip> metalSteps = new();
    public bool usedByNPC;
    public AudioSource? audioSourceNPC;
    public AudioSource? audioSource;
    public GetCollisionTag? collisionTag;
    public NavMeshAgent? agent;

    private static readonly Random Dice = new();

    protected override void OnStart()
    {
        if (usedByNPC)
        {
            agent ??= GetComponentInParent<NavMeshAgent>();
            collisionTag ??= GetComponent<GetCollisionTag>();
        }
        else
        {
            audioSource ??= GetComponent<AudioSource>();
            collisionTag ??= GetComponentInParent<GetCollisionTag>();
        }
    }

    public void PlayFootstep()
    {
        var source = usedByNPC ? audioSourceNPC : audioSource;
        if (source is null)
        {
            return;
        }

        if (usedByNPC)
        {
            source.Volume = agent?.DesiredVelocity.Length() ?? 0f;
        }

        source.Pitch = 0.8f + ((float)Dice.NextDouble() * 0.2f);
        var set = StepsFor(collisionTag?.contactTag);
        if (set.Count > 0)
        {
            source.PlayOneShot(set[Dice.Next(set.Count)]);
        }
    }

    /// <summary>Any other surface, or none seen yet, sounds like dirt.</summary>
    public List<AudioClip> StepsFor(string? tag) => tag switch
    {
        "Wood" => woodSteps,
        "Concrete" => concreteSteps,
        "Metal" => metalSteps,
        _ => dirtSteps,
    };
}

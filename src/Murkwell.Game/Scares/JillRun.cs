using Murkwell.Engine.Core;

namespace Murkwell.Game.Scares;

/// <summary>A figure glimpsed once: the player entering the volume shows <see cref="Jill"/>, and 2 seconds later it is gone for good.</summary>
public sealed class JillRun : Behaviour
{
    public const float ShowSeconds = 2f;

    public SceneObject? Jill;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        Jill?.SetActive(true);
        if (GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }

        Invoke(nameof(jillDestroy), ShowSeconds);
    }

    private void jillDestroy()
    {
        if (Jill is { IsAlive: true } jill)
        {
            World.Destroy(jill);
        }
    }
}

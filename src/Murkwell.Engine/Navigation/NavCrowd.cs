using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>The agents walking one <see cref="NavMesh"/>, stepped together so they can keep apart.</summary>
/// <remarks>
/// <see cref="Step"/> runs once per frame in the navigation phase, after behaviours have set
/// destinations and before the frame is drawn, with the frame's game delta time. A step plans each
/// agent's wanted velocity from its path, bends it round nearby agents, moves every agent over the
/// surface, then pushes apart any that still overlap. A steady step allocates nothing.
/// Main thread only.
/// </remarks>
public sealed partial class NavCrowd
{
    private readonly List<NavAgent> agents = [];
    private readonly AgentGrid grid = new();
    private NavAgent[] active = new NavAgent[16];
    private int activeCount;
    private long joined;

    public NavCrowd(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
    }

    public NavMesh Mesh { get; }

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Adds an agent at the mesh point nearest to <paramref name="position"/>; far from the mesh it waits off it until moved near.</summary>
    public NavAgent AddAgent(Vector3 position)
    {
        var agent = new NavAgent(this, position, joined++);
        agents.Add(agent);
        if (active.Length < agents.Count)
        {
            Array.Resize(ref active, Math.Max(agents.Count, active.Length * 2));
        }

        return agent;
    }

    /// <summary>Takes an agent out of the crowd for good; it is no longer stepped or avoided.</summary>
    public bool RemoveAgent(NavAgent agent) => agents.Remove(agent);

    /// <summary>Advances every enabled agent by <paramref name="deltaTime"/> seconds of game time; nothing happens for a time of zero or less.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime))
        {
            return;
        }

        activeCount = 0;
        foreach (var agent in agents)
        {
            if (agent.Enabled && agent.Plan(deltaTime))
            {
                active[activeCount++] = agent;
            }
        }

        for (var i = 0; i < activeCount; i++)
        {
            active[i].Intent = Achievable(active[i], active[i].Preferred);
        }

        grid.Build(active, activeCount);
        for (var i = 0; i < activeCount; i++)
        {
            active[i].Chosen = Avoid(i);
        }

        for (var i = 0; i < activeCount; i++)
        {
            active[i].Move(deltaTime);
        }

        Separate();
        for (var i = 0; i < activeCount; i++)
        {
            active[i].Finish(deltaTime);
        }

        Array.Clear(active, 0, activeCount);
    }
}

using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Engine.Navigation.Components;

/// <summary>
/// Builds the scene's navigation mesh from the solid box colliders below its object (floors, walls,
/// furniture) when it first runs, and hands it to the navigation system. Triggers are left out.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private readonly List<BoxCollider> _boxes = new();

    public float AgentRadius { get; set; } = 0.4f;

    public float AgentHeight { get; set; } = 1.8f;

    public float MaxSlope { get; set; } = 45f;

    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Build when first active; off to build by calling <see cref="Build"/>.</summary>
    public bool BuildOnStart { get; set; } = true;

    public NavMesh? Mesh { get; private set; }

    protected override void OnStart()
    {
        if (BuildOnStart)
        {
            Build();
        }
    }

    public NavMesh? Build()
    {
        var input = new NavMeshBuildInput();
        _boxes.Clear();
        Owner.GetComponentsInChildren(_boxes);
        foreach (var box in _boxes)
        {
            if (box.IsTrigger || !box.IsActiveAndEnabled)
            {
                continue;
            }

            var t = box.Transform;
            var size = ShapeCollider.Abs(box.Size * t.LossyScale);
            var center = t.TransformPoint(box.Center);
            input.AddBox(center, size, t.EulerAngles.Y);
        }

        var settings = new NavMeshBuildSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxSlope = MaxSlope,
            StepHeight = StepHeight,
        };
        try
        {
            Mesh = NavMeshBuilder.Build(input, settings);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Error($"{Owner.Path}: the navigation mesh could not be built: {ex.Message}");
            Mesh = null;
        }

        World.GetSystem<NavigationSystem>()?.SetMesh(Mesh);
        return Mesh;
    }
}

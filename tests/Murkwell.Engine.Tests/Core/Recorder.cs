/*
 * Turns lifecycle callbacks into text that tests can compare as a sequence. Recorders given the
 * same Journal list interleave their entries in the order the world called them, and Label tells
 * them apart.
 */
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Core;

/// <summary>A behaviour that writes each of its moments into a shared journal as "name:moment".</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action<Recorder>? OnCreateDo { get; set; }

    public Action<Recorder>? OnUpdateDo { get; set; }

    protected override void OnCreate()
    {
        Journal.Add(Label + ":create");
        // Runs after the entry is written, so the moment is on record even if the delegate
        // destroys the owner or throws. OnUpdate keeps the same order.
        OnCreateDo?.Invoke(this);
    }

    protected override void OnActivate() => Journal.Add(Label + ":activate");

    protected override void OnStart() => Journal.Add(Label + ":start");

    protected override void OnUpdate()
    {
        Journal.Add(Label + ":update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void OnFixedStep() => Journal.Add(Label + ":fixed");

    protected override void OnDeactivate() => Journal.Add(Label + ":deactivate");

    protected override void OnDestroyed() => Journal.Add(Label + ":destroyed");
}

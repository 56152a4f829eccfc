using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Animation;

/// <summary>Receives animation events by name and writes them down, with their argument when there is one.</summary>
internal sealed class Journal : Behaviour
{
    public List<string> Calls { get; } = new();

    private void Entered(string state) => Calls.Add("Entered:" + state);

    private void Mark(string label) => Calls.Add(label);

    private void Ping() => Calls.Add("Ping");

    private void Count(int n) => Calls.Add("Count:" + n);

    private void Level(float value) => Calls.Add("Level:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

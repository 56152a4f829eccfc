using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Tests.Content;

/// <summary>Operations for wired calls (public and private), and events to wire them to.</summary>
public sealed class CallProbe : Behaviour
{
    public List<string> Heard = new();

    public UiEvent Clicked { get; } = new();

    public UiEvent<int> Changed { get; } = new();

    public void Add(int amount) => Heard.Add("add " + amount);

    private void Ring() => Heard.Add("ring");

    private void Say(string text) => Heard.Add("say " + text);
}

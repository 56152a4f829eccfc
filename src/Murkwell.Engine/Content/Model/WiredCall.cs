namespace Murkwell.Engine.Content.Model;

/// <summary>A checked wired call: target object index, operation, fixed argument, optional component class.</summary>
internal sealed record WiredCall(int Target, string Operation, object? Argument, string? ComponentClass);

namespace Murkwell.Engine.Core;

/// <summary>Work that runs in the background and is polled from the main thread.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    float Progress { get; }
}

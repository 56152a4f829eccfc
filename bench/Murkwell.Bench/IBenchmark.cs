namespace Murkwell.Bench;

/// <summary>
/// One group of figures. Several classes may share a <see cref="Group"/>; running that group runs
/// them all in name order. Each writes its figures as <c>name: value unit</c> lines.
/// </summary>
public interface IBenchmark
{
    string Group { get; }

    void Run(TextWriter output);
}

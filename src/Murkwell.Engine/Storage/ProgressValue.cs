namespace Murkwell.Engine.Storage;

/// <summary>A stored value: a text when <see cref="Text"/> is set, else the integer <see cref="Number"/>.</summary>
internal readonly record struct ProgressValue(int Number, string? Text)
{
    public bool IsText => Text is not null;

    public static ProgressValue FromInt(int value) => new(value, null);

    public static ProgressValue FromText(string value) => new(0, value);
}

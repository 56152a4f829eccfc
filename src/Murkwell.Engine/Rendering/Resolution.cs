/*
 * Holds a width and height compared by value, so equal sizes are duplicates.
 */
namespace Murkwell.Engine.Rendering;

public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}

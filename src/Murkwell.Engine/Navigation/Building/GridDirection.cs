namespace Murkwell.Engine.Navigation.Building;

/// <summary>The four grid directions in the order every neighbour table uses: -X, +Z, +X, -Z.</summary>
/// <remarks>Code relies on (d + 2) &amp; 3 being the opposite direction and on d and (d + 1) &amp; 3 being at right angles.</remarks>
internal static class GridDirection
{
    public const int NegativeX = 0;
    public const int PositiveZ = 1;
    public const int PositiveX = 2;
    public const int NegativeZ = 3;

    public static int OffsetX(int direction) => direction switch
    {
        NegativeX => -1,
        PositiveX => 1,
        _ => 0,
    };

    public static int OffsetZ(int direction) => direction switch
    {
        NegativeZ => -1,
        PositiveZ => 1,
        _ => 0,
    };

    public static int Opposite(int direction) => (direction + 2) & 3;
}

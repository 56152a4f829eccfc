/*
 * Tells which form a FrameAction's Target takes, such as X,Y for Click or NAME=VALUE for Axis.
 */
namespace Murkwell.Desktop.Cli;

public enum FrameActionKind
{
    Press,
    Key,
    Screenshot,
    Axis,
    Click,
    Place,
}

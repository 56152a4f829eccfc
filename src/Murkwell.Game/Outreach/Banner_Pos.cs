/*
 * Lists the two banner positions; AdsManager starts at Bottom, although the zero value is Top.
 */
namespace Murkwell.Game.Outreach;

public enum Banner_Pos
{
    Top = 0,
    Bottom = 1,
}

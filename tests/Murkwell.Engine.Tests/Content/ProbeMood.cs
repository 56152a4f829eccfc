/*
 * Supplies ValueProbe.Mood with names that content may write in either case.
 */
namespace Murkwell.Engine.Tests.Content;

public enum ProbeMood
{
    Calm,
    Uneasy,
    Terrified,
}

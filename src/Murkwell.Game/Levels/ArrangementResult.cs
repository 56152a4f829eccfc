namespace Murkwell.Game.Levels;

/// <summary>
/// What a night's deal came to: the seed whose arrangement is in use (none: the things lie where
/// the level file puts them) and how many deals were refused on the way.
/// </summary>
public readonly record struct ArrangementResult(int? Seed, int Refused);

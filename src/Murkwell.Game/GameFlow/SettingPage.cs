namespace Murkwell.Game.GameFlow;

/// <summary>Where the player changes a setting; the accessibility page writes its own rows as in effect and leaves the others as the file holds them.</summary>
public enum SettingPage
{
    /// <summary>Set only in the file (the outreach addresses).</summary>
    FileOnly,

    /// <summary>The in-game options panel: display, picture and music.</summary>
    Options,

    /// <summary>The accessibility and controls page.</summary>
    Access,
}

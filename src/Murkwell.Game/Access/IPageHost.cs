namespace Murkwell.Game.Access;

/// <summary>What the first-run cards ask of the page they lead to.</summary>
internal interface IPageHost
{
    bool PageOpen { get; }

    void OpenPage();

    void HidePage();

    /// <summary>Writes the settings file with what is in effect.</summary>
    void Save();
}

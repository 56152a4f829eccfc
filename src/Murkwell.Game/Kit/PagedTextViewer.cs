using Murkwell.Engine.UI;

namespace Murkwell.Game.Kit;

/// <summary>
/// Shows a note, letter or diary one page at a time with its title and "Page n of m". It sits on
/// its panel: opening switches the panel on and makes it the current text display; closing
/// switches it off. Paging stops at the first and the last page.
/// </summary>
public sealed class PagedTextViewer : Behaviour
{
    public Text? TitleText;
    public Text? BodyText;
    public Text? PageText;
    public SceneObject? PreviousButton;
    public SceneObject? NextButton;

    public string title = string.Empty;
    public List<string> pages = new();
    public int page;

    /// <summary>Raised after the viewer closed.</summary>
    public event Action? Closed;

    public int PageCount => pages.Count;

    public bool IsOpen => Owner.ActiveSelf;

    public static PagedTextViewer? Find(GameWorld world) => world.FindFirst<PagedTextViewer>(includeInactive: true);

    public void Open(string heading, IReadOnlyList<string> text)
    {
        title = heading;
        pages = text.Count > 0 ? new List<string>(text) : [string.Empty];
        page = 0;
        Owner.SetActive(true);
        if (LocalisationManager.Find(World) is { } l)
        {
            l.currentTextDisplay = Owner;
        }

        Show();
    }

    public void NextPage()
    {
        if (page + 1 < pages.Count)
        {
            page++;
        }

        Show();
    }

    public void PreviousPage()
    {
        if (page > 0)
        {
            page--;
        }

        Show();
    }

    public void Close()
    {
        if (!Owner.ActiveSelf)
        {
            return;
        }

        Owner.SetActive(false);
        if (LocalisationManager.Find(World) is { } l && ReferenceEquals(l.currentTextDisplay, Owner))
        {
            l.currentTextDisplay = null;
        }

        Closed?.Invoke();
    }

    private void Show()
    {
        page = Math.Clamp(page, 0, Math.Max(0, pages.Count - 1));
        if (TitleText is not null)
        {
            TitleText.Value = title;
        }

        if (BodyText is not null)
        {
            BodyText.Value = pages.Count > 0 ? pages[page] : string.Empty;
        }

        if (PageText is not null)
        {
            PageText.Value = $"Page {page + 1} of {Math.Max(1, pages.Count)}";
        }

        // The arrows that would do nothing are not offered.
        PreviousButton?.SetActive(page > 0);
        NextButton?.SetActive(page + 1 < pages.Count);
    }
}

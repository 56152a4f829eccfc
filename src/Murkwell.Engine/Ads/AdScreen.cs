using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Ads;

/// <summary>
/// What the stand-in networks show on the desktop: a banner strip at the top or bottom, and a
/// full-screen card whose close button appears <see cref="CloseDelay"/> seconds of real time after
/// it opens (real time, so a card opened from the pause menu can still be closed). Made from code
/// on a root object that survives scene changes, above every other canvas. Main thread only.
/// </summary>
public sealed partial class AdScreen : Behaviour
{
    public const string RootName = "AdScreen";
    public const string CloseButtonPath = "/AdScreen/Card/Close";
    public const float CloseDelay = 3f;
    public const float BannerWidth = 420f;
    public const float BannerHeight = 56f;

    private SceneObject _banner = null!;
    private SceneObject _card = null!;
    private SceneObject _close = null!;
    private Text _bannerText = null!;
    private Text _bannerSubtitle = null!;
    private Image _bannerIcon = null!;
    private Text _title = null!;
    private Text _subtitle = null!;
    private Text _countdown = null!;
    private Image _icon = null!;
    private Action? _onClosed;
    private float _openFor;

    public bool IsBannerShown => _banner.ActiveSelf;

    public AdPosition BannerPosition { get; private set; } = AdPosition.Bottom;

    public bool IsCardShown => _card.ActiveSelf;

    public bool IsCloseShown => _close.ActiveSelf;

    public string BannerText => _bannerText.Value + " - " + _bannerSubtitle.Value;

    public string CardTitle => _title.Value;

    public string CardSubtitle => _subtitle.Value;

    public static AdScreen Of(GameWorld world)
    {
        var screen = world.Services.Get<AdScreen>();
        if (screen is { IsAlive: true })
        {
            return screen;
        }

        screen = Build(world);
        world.Services.Set(screen);
        return screen;
    }

    public void ShowBanner(AdPosition position, AdCreative creative)
    {
        var rect = _banner.GetComponent<UiRect>()!;
        BannerPosition = position;
        var top = position == AdPosition.Top;
        rect.AnchorMin = new Vector2(0.5f, top ? 0f : 1f);
        rect.AnchorMax = rect.AnchorMin;
        rect.OffsetMin = new Vector2(-BannerWidth / 2f, top ? 0f : -BannerHeight);
        rect.OffsetMax = new Vector2(BannerWidth / 2f, top ? BannerHeight : 0f);
        _bannerText.Value = creative.Title;
        _bannerSubtitle.Value = creative.Subtitle;
        _bannerIcon.Picture = creative.Icon;
        _bannerIcon.Owner.SetActive(creative.Icon is not null);
        _banner.SetActive(true);
    }

    public void HideBanner() => _banner.SetActive(false);

    /// <summary>Opens the card; false (and nothing changes) while another card is up.</summary>
    public bool ShowCard(AdCreative creative, Action onClosed)
    {
        if (_card.ActiveSelf)
        {
            return false;
        }

        _title.Value = creative.Title;
        _subtitle.Value = creative.Subtitle;
        _icon.Picture = creative.Icon;
        _icon.Owner.SetActive(creative.Icon is not null);
        _onClosed = onClosed;
        _openFor = 0f;
        _close.SetActive(false);
        _countdown.Owner.SetActive(true);
        _countdown.Value = "Ad - close in " + (int)CloseDelay;
        _card.SetActive(true);
        return true;
    }

    public void CloseCard()
    {
        if (!_card.ActiveSelf || !_close.ActiveSelf)
        {
            return;
        }

        _card.SetActive(false);
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!_card.ActiveSelf || _close.ActiveSelf)
        {
            return;
        }

        _openFor += World.Time.UnscaledDeltaTime;
        if (_openFor >= CloseDelay)
        {
            _countdown.Owner.SetActive(false);
            _close.SetActive(true);
        }
        else
        {
            _countdown.Value = "Ad - close in " + (int)MathF.Ceiling(CloseDelay - _openFor);
        }
    }
}

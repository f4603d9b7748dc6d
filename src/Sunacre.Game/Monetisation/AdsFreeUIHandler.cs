using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// Lays an interface element out for a screen with or without a banner: while advertising is on it
/// takes its banner layout and shows the objects that only make sense with advertising; once the
/// player removes advertising it takes its normal layout and hides them. It follows the profile's
/// removal of advertising while enabled, and lays the element out once each time it is enabled.
/// </summary>
public sealed class AdsFreeUIHandler : Node
{
    /// <param name="rect">The element laid out; the handler's parent when not given.</param>
    public AdsFreeUIHandler(Node? rect = null) : base(nameof(AdsFreeUIHandler))
    {
        this.rect = rect;
    }

    public bool changePositionAndSize { get; set; } = true;

    public Vector2 normalSize { get; set; }

    public Vector2 normalPosition { get; set; }

    public Vector2 bannerEnabledSize { get; set; }

    public Vector2 bannerEnabledPosition { get; set; }

    /// <summary>Shown only while advertising is on; missing ones are skipped.</summary>
    public List<Node?> adsEnabledObjects { get; } = new();

    public Node? rect { get; set; }

    private Node? Element => rect ?? Parent;

    /// <summary>Records the element's current place and size as its layout without a banner.</summary>
    public void SaveNormalPos()
    {
        if (Element is { } element)
        {
            normalPosition = element.Position;
            normalSize = element.Size;
        }
    }

    /// <summary>Records the element's current place and size as its layout with a banner.</summary>
    public void SaveBannerEnabledPos()
    {
        if (Element is { } element)
        {
            bannerEnabledPosition = element.Position;
            bannerEnabledSize = element.Size;
        }
    }

    /// <summary>Applies the layout and the objects' visibility for the profile's advertising state.</summary>
    public void Resolve()
    {
        var removed = ProfileManager.Instance.AdsRemoved;
        if (changePositionAndSize && Element is { } element)
        {
            element.Position = removed ? normalPosition : bannerEnabledPosition;
            element.Size = removed ? normalSize : bannerEnabledSize;
        }
        foreach (var node in adsEnabledObjects)
        {
            node?.SetActive(!removed);
        }
    }

    protected override void OnEnable()
    {
        ProfileManager.OnAdsRemoved += Resolve;
        Resolve();
    }

    protected override void OnDisable() => ProfileManager.OnAdsRemoved -= Resolve;
}

using System.Globalization;
using Sunacre.Engine.Scene;
using Sunacre.Game.Core;

namespace Sunacre.Game.Events;

/// <summary>
/// The HUD of the game scene: it owns no game state and shows the profile's gold, gems and seeds.
/// It is the scene's single instance from the moment it is created until it is destroyed.
/// </summary>
public class MainUIController : Node
{
    private bool _seedsFollowProfile;

    public MainUIController() : base(nameof(MainUIController)) => SceneSingle.Set(this);

    /// <summary>The HUD of the running game scene, or null outside it.</summary>
    public static MainUIController? Instance => SceneSingle.Get<MainUIController>();

    public string GoldText { get; private set; } = "";
    public string GemsText { get; private set; } = "";
    public string SeedsText { get; private set; } = "";

    public void UpdateGoldLabel() => GoldText = ProfileManager.Instance.Gold.ToString();

    public void UpdateGemsLabel() => GemsText = ProfileManager.Instance.Gems.ToString(CultureInfo.InvariantCulture);

    public void UpdateSeedsLabel() => SeedsText = ProfileManager.Instance.Seeds.ToString();

    /// <summary>Shows a value other than the profile's seeds, while the seeds of a crop reset fly to the label.</summary>
    public void SetSeedsLabel(InfInt seeds) => SeedsText = seeds.ToString();

    /// <summary>Before a crop reset the label stops following the seeds, so it can count up with the flight.</summary>
    public void BlockUpdateSeedsUI(bool block)
    {
        if (block)
        {
            FollowSeeds(false);
        }
        else if (ActiveInHierarchy)
        {
            FollowSeeds(true);
        }
    }

    protected override void OnEnable() => FollowSeeds(true);

    protected override void OnDisable() => FollowSeeds(false);

    protected override void OnDestroy() => SceneSingle.Clear(this);

    private void FollowSeeds(bool follow)
    {
        if (follow == _seedsFollowProfile)
        {
            return;
        }
        _seedsFollowProfile = follow;
        if (follow)
        {
            ProfileManager.OnSeedsUpdate += UpdateSeedsLabel;
        }
        else
        {
            ProfileManager.OnSeedsUpdate -= UpdateSeedsLabel;
        }
    }
}

using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// Opens when the last field of the location is harvested: it tells how many seeds the harvest
/// brings, and its button finishes the harvest. Finishing grants the seeds, starts the farm over
/// and hands the seeds to the splash. It has no close button: a harvest under way is finished.
/// </summary>
public sealed class FinishCollectCropWindow : BaseWindow
{
    public FinishCollectCropWindow() : base("FinishCollectCrop/Title", new Vector2(720, 480), hasCloseButton: false)
    {
        Body.AddChild(new Image(SpriteNames.Seeds) { Name = "Seeds", Size = new Vector2(130, 130), Position = new Vector2(0, -110), PreserveAspect = true });
        Text = AddText("FinishCollectCrop/Text", new Vector2(0, 10), new Vector2(620, 90), 30);
        Text.Bold = true;
        FinishButton = AddButton("FinishCollectCrop/Button", SpriteNames.Btn460x217cs, new Vector2(0, 130), new Vector2(300, 110), OnFinishButton);
    }

    public Label Text { get; }

    public UIButton FinishButton { get; }

    /// <summary>
    /// Raised as the finish begins, before any seeds are granted: the HUD puts its harvest
    /// stuff away and holds the seeds counter at its old value.
    /// </summary>
    public event Action? Finishing;

    /// <summary>Where the seeds are shown; the scene's splash, or none (then the seeds are granted all the same).</summary>
    public CollectCropSplash? Splash { get; set; }

    /// <summary>The seeds of the last finish, for the splash and tests.</summary>
    public InfInt? LastSeeds { get; private set; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.FinishCollectCrop;

    public override void InitWindow() =>
        Text.SetTerm("FinishCollectCrop/Text", ProfileManager.Instance.CalculateSeedsAvailabe().ToString());

    /// <summary>The back key cannot leave a harvest half done.</summary>
    public override void HideWithBackButton()
    {
    }

    /// <summary>Finishes the harvest: the HUD first, then the seeds and the new start, then the splash with the seeds.</summary>
    public void OnFinishButton()
    {
        if (WindowsController.Instance is { } windows && !windows.ShownWindows.Contains(GetType()))
        {
            // A second press during the hide pop would grant the seeds twice.
            return;
        }
        Finishing?.Invoke();
        var seeds = CropCollection.Finish();
        LastSeeds = seeds;
        HideWindow();
        Splash?.Show(seeds);
    }
}

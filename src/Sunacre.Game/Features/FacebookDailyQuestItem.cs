using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Features;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Features;

/// <summary>
/// The friends quest's row: "have N friends in the game" over a progress bar, the reward (a puzzle
/// box of the quest's good with the picture of the tier it leads to, or gems), an invite button while
/// friends are missing and the collect button once they are there. The daily quests window does not
/// list it yet (<see cref="SocialQuest.IsQuestAvailable"/>).
/// </summary>
public sealed class FacebookDailyQuestItem : DailyQuestItem
{
    public FacebookDailyQuestItem(DailyQuestsWindow? window = null) : base(window)
    {
        Name = nameof(FacebookDailyQuestItem);
        RefreshButton.SetActive(false);
        puzzleView = CollectButton.AddChild(new Group("PuzzleView") { Size = new Vector2(84, 60), Position = new Vector2(-30, -2) });
        puzzleImage = puzzleView.AddChild(new Image { Name = "PuzzleImage", Size = new Vector2(56, 56), PreserveAspect = true });
        typeImage = puzzleView.AddChild(new Image { Name = "TypeImage", Size = new Vector2(30, 30), Position = new Vector2(26, 18), PreserveAspect = true });
        gemsView = CollectButton.FindChild("Gem")!;
        inviteButton = AddChild(new UIButton
        {
            Name = "InviteButton",
            Sprite = SpriteNames.Btn220x90o,
            Size = new Vector2(166, 76),
            Position = CollectButton.Position,
        });
        inviteButton.Label.Term = "SocialHud/Invite";
        inviteButton.Click += OnInvite;
    }

    public Group puzzleView { get; }

    public Node gemsView { get; }

    public Image puzzleImage { get; }

    public Image typeImage { get; }

    public UIButton inviteButton { get; }

    /// <summary>The stage shown, or null once the quest is over.</summary>
    public SocialQuestProgress? Progress { get; private set; }

    /// <summary>The friends counted; the social interface's when logged in.</summary>
    public Func<int> CountFriends { get; set; } = static () => SocialQuest.CountFriends(SocialInterface.Instance);

    public static bool IsQuestAvailable() => SocialQuest.IsQuestAvailable();

    public static bool IsQuestComleted() => SocialQuest.IsQuestComleted();

    /// <summary>Shows the current stage, without a reroll button.</summary>
    public void InitView()
    {
        RefreshButton.SetActive(false);
        SetAlpha(1);
        UpdateView();
    }

    public override void InitView(DailyQuest quest) => InitView();

    public override void UpdateView()
    {
        var progress = SocialQuest.Update(ProfileManager.Instance, CountFriends());
        Progress = progress;
        if (progress is not { } p)
        {
            SetActive(false);
            return;
        }
        if (p.Stage.Type == RewardType.Puzzle)
        {
            var pack = ProfileManager.Instance.GetPuzzleForFacebookQuest();
            var goods = GoodsDataStorage.Instance.GetById(pack.GoodsId);
            puzzleImage.Sprite = SpriteConfig.Instance.GetGoodsPuzzleIcon(goods?.Icon) ?? goods?.Icon;
            var next = PuzzleManager.Instance.GetPuzzleItemById(pack.GoodsId)?.NextLevelData?.Type ?? PuzzleType.Simple;
            typeImage.Sprite = SpriteConfig.Instance.GetPuzzlePartSprite(next);
            RewardText.Text = "";
            puzzleView.SetActive(true);
            gemsView.SetActive(false);
        }
        else
        {
            puzzleView.SetActive(false);
            gemsView.SetActive(true);
            RewardText.Text = "x " + p.Stage.Reward.ToString(CultureInfo.InvariantCulture);
        }
        IconImage.Sprite = SpriteNames.ModeGifts;
        DescriptionText.SetTerm("FacebookQuestDesc", p.Target);
        ProgressFill.FillAmount = p.Fill;
        ProgressText.Text = Math.Min(p.Friends, p.Target).ToString(CultureInfo.InvariantCulture) + "/" + p.Target.ToString(CultureInfo.InvariantCulture);
        // Collect once the friends are there; until then the invite brings them.
        CollectButton.SetActive(p.IsComplete);
        CollectButton.Interactable = p.IsComplete;
        inviteButton.SetActive(!p.IsComplete);
    }

    public override void OnCollect()
    {
        if (!SocialQuest.Collect(ProfileManager.Instance, CountFriends()))
        {
            return;
        }
        UpdateView();
    }

    public override void OnRefresh()
    {
    }

    private void OnInvite()
    {
        if (SocialInterface.Instance.IsLoggedIn)
        {
            SocialInterface.Instance.InviteFriend();
        }
        else if (Events.MainUIController.Instance is { } hud)
        {
            hud.Social.Flow.Login(SocialInterface.Instance.InviteFriend);
        }
        else
        {
            SocialWindows.ShowLoginNeeded();
        }
    }
}

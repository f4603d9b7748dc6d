using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>
/// One row of the friends' leaderboard: the picture and name as in a friends list, the rating on the
/// right, and a golden background for the player's own row. The row has no button.
/// </summary>
public sealed class RatingItemComponent : FriendItemComponent
{
    public RatingItemComponent()
    {
        Name = nameof(RatingItemComponent);
        button.SetActive(false);
        ratingText = AddChild(new Label(null, 32)
        {
            Name = "Rating",
            Size = new Vector2(150, 48),
            Position = new Vector2(RowSize.X / 2 - 96, -2),
            HorizontalAlignment = HorizontalAlignment.Right,
            BestFit = true,
            Bold = true,
        });
        AddChild(new Image(SpriteNames.StarOn) { Name = "Star", Size = new Vector2(40, 40), Position = new Vector2(RowSize.X / 2 - 196, -2), PreserveAspect = true });
    }

    public Label ratingText { get; }

    /// <summary>The row shows the player's own entry.</summary>
    public bool IsPlayer { get; private set; }

    public override void SetData(FriendEntry entry)
    {
        var player = SocialEntry.Social.PlayerProfile;
        IsPlayer = player != null && (ReferenceEquals(entry, player) || entry.Id == player.Id);
        var backs = SpriteConfig.Instance.ratingComponent;
        backImage.Sprite = IsPlayer ? backs[0] : backs[1];
        // A player not rated yet has scored nothing so far.
        ratingText.Text = Math.Max(0, entry.Rating).ToString(CultureInfo.InvariantCulture);
        base.SetData(entry);
        button.SetActive(false);
    }
}

/// <summary>The leaderboard's rows, highest rating first.</summary>
public sealed class RatingListView : ListView<FriendEntry>
{
    public RatingListView() : base(static () => new RatingItemComponent(), static (node, entry, _) => ((RatingItemComponent)node).SetData(entry))
    {
        Name = nameof(RatingListView);
        Recycle = true;
        ItemHeight = FriendItemComponent.RowSize.Y;
        Spacing = 8;
        Padding = 0;
    }

    public IEnumerable<RatingItemComponent> Rows()
    {
        for (var i = 0; i < Count; i++)
        {
            if (GetItemNode(i) is RatingItemComponent row)
            {
                yield return row;
            }
        }
    }
}

/// <summary>
/// The friends' leaderboard: every friend with a rating and the player, highest first. It waits for
/// the ratings with a short line (asking for the friends first when they are not known yet), and
/// says there is nothing to show when no friend has a rating or the friends could not be reached.
/// While shown it follows every ratings answer.
/// </summary>
public sealed class RatingWindow : BaseWindow
{
    public static readonly Vector2 PanelSize = new(760, 620);

    private SocialInterface? _subscribed;

    public RatingWindow() : base("Rating/Title", PanelSize)
    {
        info = Body.AddChild(new Sunacre.Engine.Ui.Group("Info") { Size = Body.Size });
        ratingList = info.AddChild(new RatingListView { Size = new Vector2(FriendItemComponent.RowSize.X + 20, Body.Size.Y - 50), Position = new Vector2(0, -12) });
        wait = Body.AddChild(new Sunacre.Engine.Ui.Group("Wait") { Size = Body.Size });
        wait.AddChild(new Image(SpriteNames.ModeRatings) { Name = "Picture", Size = new Vector2(150, 150), Position = new Vector2(0, -90), PreserveAspect = true });
        waitText = AddText("WaitingADCallbackDesc", new Vector2(0, 70), new Vector2(600, 120), 30, wait);
        waitText.Bold = true;
        waitText.Color = UiColors.Text.WithAlpha(0.85f);
    }

    public Sunacre.Engine.Ui.Group info { get; }

    public Sunacre.Engine.Ui.Group wait { get; }

    public RatingListView ratingList { get; }

    public Label waitText { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.RatingWindow;

    public override void OnShow()
    {
        if (_subscribed == null)
        {
            _subscribed = SocialEntry.Social;
            _subscribed.OnGetFriendsRatingRequest += OnRatingsAnswer;
            _subscribed.OnGetFriendsRequest += OnFriendsAnswer;
        }
        base.OnShow();
    }

    public override void OnHide()
    {
        if (_subscribed != null)
        {
            _subscribed.OnGetFriendsRatingRequest -= OnRatingsAnswer;
            _subscribed.OnGetFriendsRequest -= OnFriendsAnswer;
            _subscribed = null;
        }
        base.OnHide();
    }

    public override void InitWindow()
    {
        waitText.Term = "WaitingADCallbackDesc";
        info.SetActive(false);
        wait.SetActive(true);
        var social = SocialEntry.Social;
        if (!social.FriendsLoaded())
        {
            // The ratings come after the friends: ask for them and wait (a failure says so).
            social.GetAppFriends();
            return;
        }
        OnRatingsAnswer(social.GetFriendsWithRating().Count > 0);
    }

    private void OnFriendsAnswer(bool success)
    {
        if (!success && !info.ActiveSelf)
        {
            waitText.Term = "NoAdText";
        }
    }

    /// <summary>The rated friends and the player, highest first; none rated, the line says so.</summary>
    public void OnRatingsAnswer(bool success)
    {
        if (!success)
        {
            waitText.Term = "NoAdText";
            return;
        }
        ratingList.SetItems(Leaderboard());
        ratingList.ScrollToTop();
        info.SetActive(true);
        wait.SetActive(false);
    }

    /// <summary>The friends with a rating and the player's own profile, sorted from the highest rating down.</summary>
    public static List<FriendEntry> Leaderboard()
    {
        var social = SocialEntry.Social;
        var entries = social.GetFriendsWithRating();
        if (social.PlayerProfile is { } player && entries.All(e => e.Id != player.Id))
        {
            entries.Add(player);
        }
        entries.Sort(static (a, b) => b.Rating.CompareTo(a.Rating));
        return entries;
    }
}

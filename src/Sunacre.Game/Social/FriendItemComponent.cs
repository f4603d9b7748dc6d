using System.Collections;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>What a friend row's button does: send a gift to the friend, or open the friend's gift.</summary>
public enum FriendComponentMode
{
    SendGift = 0,
    RecieveGift = 1,
}

/// <summary>
/// One row of a friends list: the friend's picture, name and one button. A tap sends a gift to the
/// friend or opens the friend's gift, once: the first tap switches the button off, so a second tap
/// before the list refreshes does nothing. The picture comes from the friend picture cache at once
/// when it is there; otherwise it is downloaded from the friend's picture address (or asked of the
/// network when there is none), only while the row is on screen, and kept in the cache. Until it
/// arrives, or when it fails, the row shows the default friend picture.
/// </summary>
public class FriendItemComponent : Group
{
    public static readonly Vector2 RowSize = new(600, 90);

    private FriendPictureRequest? _download;
    private bool _listeningForAvatar;
    private SocialInterface? _avatarSource;

    public FriendItemComponent() : base(nameof(FriendItemComponent))
    {
        Size = RowSize;
        var left = -RowSize.X / 2;
        backImage = AddChild(new Image(SpriteNames.FriendBack) { Name = "Back", Size = RowSize, HitTestable = true });
        avatar = AddChild(new Image(SpriteConfig.Instance.odnoklassniki)
        {
            Name = "Avatar",
            Size = new Vector2(68, 68),
            Position = new Vector2(left + 52, -2),
            PreserveAspect = true,
        });
        name = AddChild(new Label(null, 28)
        {
            Name = "Name",
            Size = new Vector2(300, 44),
            Position = new Vector2(left + 100 + 150, -2),
            HorizontalAlignment = HorizontalAlignment.Left,
            BestFit = true,
            Bold = true,
        });
        button = AddChild(new UIButton
        {
            Name = "Button",
            Sprite = SpriteNames.Btn220x90c,
            Size = new Vector2(160, 66),
            Position = new Vector2(RowSize.X / 2 - 96, -2),
        });
        button.Label.FontSize = 26;
        button.Click += OnClick;
    }

    public Image backImage { get; }

    public Image avatar { get; }

    public Label name { get; }

    public UIButton button { get; }

    public FriendComponentMode mode { get; private set; }

    public FriendEntry? friend { get; private set; }

    public GiftEntry? gift { get; private set; }

    /// <summary>The picture is to load once the row is on screen.</summary>
    public bool waitForActive { get; private set; }

    /// <summary>The friend whose picture the row shows (the friend, or the gift's sender).</summary>
    public string FriendId => mode == FriendComponentMode.RecieveGift ? gift?.FriendId ?? "" : friend?.Id ?? "";

    /// <summary>Whether the row may act now (its list pauses taps for a moment after one); null: always.</summary>
    public Func<bool>? MayAct { get; set; }

    /// <summary>Raised after the row's one action was asked for (the list remembers it across refreshes).</summary>
    public event Action<FriendItemComponent>? Acted;

    /// <summary>A friend to send a gift to.</summary>
    public virtual void SetData(FriendEntry entry)
    {
        mode = FriendComponentMode.SendGift;
        friend = entry;
        gift = null;
        SetButtonEnabled(true);
        button.Term = "Gifts/SendButton";
        name.Text = entry.Name;
        LoadPicture();
    }

    /// <summary>A gift received from a friend.</summary>
    public void SetData(GiftEntry entry)
    {
        mode = FriendComponentMode.RecieveGift;
        gift = entry;
        friend = null;
        SetButtonEnabled(true);
        button.Term = "Gifts/OpenButton";
        name.Text = entry.FriendName;
        LoadPicture();
    }

    /// <summary>The row's one action: open the gift or send one; the button is off from then on.</summary>
    public void OnClick()
    {
        if (!button.Interactable || MayAct?.Invoke() == false)
        {
            return;
        }
        SetButtonEnabled(false);
        var social = SocialEntry.Social;
        if (mode == FriendComponentMode.RecieveGift && gift != null)
        {
            social.OpenGift(gift);
        }
        else if (mode == FriendComponentMode.SendGift && friend != null)
        {
            social.SendGiftRequest(friend.Id);
        }
        Acted?.Invoke(this);
    }

    /// <summary>The button on (green) or off (grey).</summary>
    public void SetButtonEnabled(bool enabled) => GiftsWindow.SetEnabled(button, enabled, SpriteNames.Btn220x90c);

    /// <summary>The cached picture at once; otherwise a download now, or once the row is on screen.</summary>
    public void LoadPicture()
    {
        StopLoading();
        waitForActive = false;
        var id = FriendId;
        var pictures = FriendPictures.Current;
        // A face shown already needs no file read: rows are bound again at every scroll.
        if (pictures.KnownSprite(id) is { } known)
        {
            avatar.Sprite = known;
            return;
        }
        if (FriendPictureCache.TryLoad(id) is { } cached && pictures.SpriteOf(id, cached) is { } sprite)
        {
            avatar.Sprite = sprite;
            return;
        }
        avatar.Sprite = SpriteConfig.Instance.odnoklassniki;
        if (!ActiveInHierarchy)
        {
            waitForActive = true;
            return;
        }
        StartLoading();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (waitForActive)
        {
            waitForActive = false;
            StartLoading();
        }
    }

    protected override void OnDisable()
    {
        // A row scrolled away stops its download and picks it up again when it comes back.
        if (_download != null || _listeningForAvatar)
        {
            StopLoading();
            waitForActive = true;
        }
        base.OnDisable();
    }

    private void StartLoading()
    {
        var id = FriendId;
        var social = SocialEntry.Social;
        var address = mode == FriendComponentMode.SendGift ? friend?.Icon : social.GetFriend(id)?.Icon;
        if (!string.IsNullOrEmpty(address))
        {
            _download = FriendPictures.Current.Download(address);
            StartRoutine(WaitForDownload(_download, id, address));
            return;
        }
        if (id.Length == 0)
        {
            return;
        }
        _avatarSource = social;
        _avatarSource.OnGetFriendAvatar += OnAvatar;
        _listeningForAvatar = true;
        social.GetUserAvatar(id);
    }

    private IEnumerator WaitForDownload(FriendPictureRequest request, string id, string address)
    {
        yield return new WaitUntil(() => request.IsDone);
        if (_download != request)
        {
            yield break;
        }
        _download = null;
        if (request.Png is { } png && FriendPictures.Current.SpriteOf(id, png) is { } sprite)
        {
            avatar.Sprite = sprite;
            FriendPictureCache.Store(id, png);
        }
        else
        {
            if (request.Png != null)
            {
                FriendPictures.Current.MarkFailed(address);
            }
            avatar.Sprite = SpriteConfig.Instance.odnoklassniki;
        }
    }

    private void OnAvatar(object? picture, string id)
    {
        if (id != FriendId)
        {
            return;
        }
        StopListening();
        var png = picture switch
        {
            byte[] bytes => bytes,
            Sunacre.Rules.Core.FriendPhoto photo => photo.Png,
            _ => null,
        };
        avatar.Sprite = png != null && FriendPictures.Current.SpriteOf(id, png) is { } sprite ? sprite : SpriteConfig.Instance.odnoklassniki;
    }

    private void StopLoading()
    {
        StopAllRoutines();
        _download?.Cancel();
        _download = null;
        StopListening();
    }

    private void StopListening()
    {
        if (_listeningForAvatar && _avatarSource != null)
        {
            _avatarSource.OnGetFriendAvatar -= OnAvatar;
        }
        _listeningForAvatar = false;
        _avatarSource = null;
    }
}

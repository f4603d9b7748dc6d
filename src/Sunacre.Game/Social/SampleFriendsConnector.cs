using System.Globalization;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>
/// A made-up social network for a developer's look at the social windows: logged in from the start,
/// eight friends with ratings (one without), three gifts waiting, and a drawn picture for every friend.
/// Sent gifts and likes are answered at once. Never used in a player's game.
/// </summary>
public sealed class SampleFriendsConnector : ISocialNetworkWrapper
{
    private static readonly (string Name, int Rating)[] Friends =
    [
        ("Maya Fields", 412), ("Oliver Barnes", 388), ("Sofia Hill", 275), ("Leo Meadows", 240),
        ("Ava Brook", 133), ("Noah Green", 97), ("Emma Stone", 41), ("Lucas Vale", FriendEntry.NoRating),
    ];

    private bool _profileSent;

    public event Action<SNCallbackType, object?, object?>? OnSNCallback;

    public void Init()
    {
    }

    public void Login() => OnSNCallback?.Invoke(SNCallbackType.OnLogin, null, null);

    public void Logout()
    {
    }

    public void GetUserProfile(IReadOnlyList<string> ids)
    {
    }

    public void GetPlayerProfile()
    {
        _profileSent = true;
        var me = new FriendEntry { Id = "sample-me", Name = Sunacre.Game.Ui.LocalizedText.Get("SampleFriends/You") };
        me.UpdateRating(301);
        OnSNCallback?.Invoke(SNCallbackType.OnGetPlayerProfile, me, null);
    }

    public void GetAppUsers()
    {
        if (!_profileSent)
        {
            // The player's profile comes first, as after a login; its answer asks for the friends again.
            GetPlayerProfile();
            return;
        }
        var friends = new Dictionary<string, FriendEntry>();
        for (var i = 0; i < Friends.Length; i++)
        {
            friends[Id(i)] = new FriendEntry { Id = Id(i), Name = Friends[i].Name };
        }
        OnSNCallback?.Invoke(SNCallbackType.OnGetAppUsers, friends, null);
        var gifts = new List<GiftEntry>();
        for (var i = 0; i < 3; i++)
        {
            gifts.Add(new GiftEntry("sample-gift-" + i.ToString(CultureInfo.InvariantCulture), Id(i * 2), Friends[i * 2].Name));
        }
        OnSNCallback?.Invoke(SNCallbackType.OnFBGetAppRequests, gifts, null);
    }

    public void GetUserAvatar(string id)
    {
        var index = Enumerable.Range(0, Friends.Length).FirstOrDefault(i => Id(i) == id, -1);
        if (index >= 0)
        {
            OnSNCallback?.Invoke(SNCallbackType.OnGetUserAvatar, SamplePicture(index), id);
        }
    }

    public void InviteFriend()
    {
    }

    public void SendLike(int slotNumber) => OnSNCallback?.Invoke(SNCallbackType.OnLikeSend, slotNumber, new List<string> { Id(0) });

    public void SendGift(IReadOnlyList<string> ids) => OnSNCallback?.Invoke(SNCallbackType.OnGiftSend, ids.ToList(), null);

    public void OpenGift(IReadOnlyList<GiftEntry> gifts)
    {
    }

    public bool IsLoggedIn() => true;

    public string GetParam(string key) => "";

    public void SendGiftNotify(string receiverId)
    {
    }

    public void GetFriendsRating()
    {
        var ratings = new Dictionary<string, int>();
        for (var i = 0; i < Friends.Length; i++)
        {
            if (Friends[i].Rating != FriendEntry.NoRating)
            {
                ratings[Id(i)] = Friends[i].Rating;
            }
        }
        OnSNCallback?.Invoke(SNCallbackType.OnGetFriendsRating, ratings, null);
    }

    public void SendProfileRating(int rating)
    {
    }

    public void DeleteAllRating()
    {
    }

    /// <summary>
    /// Hands the sample friends, gifts and ratings straight to a social interface, whatever network
    /// it has: for checks that walk the filled windows (the text-fit check).
    /// </summary>
    public static void FeedInto(SocialInterface social)
    {
        var sample = new SampleFriendsConnector { _profileSent = true };
        sample.OnSNCallback += social.OnSNCallback;
        sample.GetPlayerProfile();
        sample.GetAppUsers();
        sample.GetFriendsRating();
        sample.OnSNCallback -= social.OnSNCallback;
    }

    private static string Id(int index) => "sample-" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A round face on a coloured ground, different for every friend.</summary>
    public static byte[] SamplePicture(int index)
    {
        const int size = 50;
        byte[][] grounds = [[0x4F, 0xC3, 0xF7], [0xF3, 0x9C, 0x12], [0x7C, 0xC2, 0x4A], [0xE5, 0x73, 0x73], [0x9C, 0x6A, 0xDE]];
        var ground = grounds[index % grounds.Length];
        var builder = BigGustave.PngBuilder.Create(size, size, false);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - 24.5f;
                var dy = y - 21f;
                var face = dx * dx + dy * dy < 13 * 13;
                var body = (x - 24.5f) * (x - 24.5f) / (20f * 20f) + (y - 52f) * (y - 52f) / (18f * 18f) < 1;
                var eye = (MathF.Abs(dx) - 5) * (MathF.Abs(dx) - 5) + (dy + 2) * (dy + 2) < 4;
                var (r, g, b) = eye ? ((byte)0x3E, (byte)0x2A, (byte)0x14)
                    : face ? ((byte)0xFF, (byte)0xDD, (byte)0xB8)
                    : body ? ((byte)0xFF, (byte)0xF4, (byte)0xDC)
                    : (ground[0], ground[1], ground[2]);
                builder.SetPixel(r, g, b, x, y);
            }
        }
        using var stream = new MemoryStream();
        builder.Save(stream);
        return stream.ToArray();
    }
}

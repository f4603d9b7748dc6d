/*
 * Checks how friends' pictures travel from an address or a network answer through decoding and the
 * file cache into sprite slots that the rows of the gifts window show. The window tests log in
 * friends through SocialWorld, finish or fail the pending download by hand, and play a few frames
 * so the row can pick up the result. The remaining tests call the slot set, the cache and the
 * decoder directly, to pin down the order of reuse, the ids accepted and the size limit.
 */
using Sunacre.Engine;
using Sunacre.Game.Social;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;
using static Sunacre.Game.Tests.Social.SocialWorld;

namespace Sunacre.Game.Tests.Social;

public sealed class FriendPictureTests
{
    private static readonly byte[] Face = SampleFriendsConnector.SamplePicture(0);

    private const string Address = "https://pictures.example/a.png";

    [Fact]
    public void A_downloaded_picture_shows_and_is_cached_so_the_next_opening_downloads_nothing()
    {
        using var world = new SocialWorld();
        world.LogIn(Friend("a", Address));
        world.AnswerGifts(new GiftEntry("g1", "a", "Ann"));
        var window = world.Open<GiftsWindow>();
        var row = window.giftsList.Rows().Single();

        // The gift's sender is found among the friends, with the picture's address.
        Assert.Equal([Address], world.Fetched);
        // Until the download completes, the row shows the default sprite.
        Assert.Equal(SpriteConfig.Instance.odnoklassniki, row.avatar.Sprite);
        // Completes the pending download by hand; the row takes the picture during the frames
        // played next.
        world.Downloads[Address].SetResult(Face);
        world.Play(0.05f);

        Assert.StartsWith("friendPicture_", row.avatar.Sprite);
        Assert.True(GameContext.Current.Sprites.Contains(row.avatar.Sprite!));
        Assert.Equal(Face, FriendPictureCache.TryLoad("a"));

        WindowsController.Hide<GiftsWindow>();
        world.Play(0.3f);
        window = world.Open<GiftsWindow>();
        window.tabControl.Select(GiftsWindow.SendTab);
        // Still the single fetch from the first opening, so the second one was served without the
        // network, and on the other tab too.
        Assert.Equal([Address], world.Fetched);
        Assert.Equal(row.avatar.Sprite, window.friendsList.Rows().Single().avatar.Sprite);
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("not a picture")]
    [InlineData("not http")]
    public void A_failed_download_leaves_the_default_picture_and_caches_nothing(string failure)
    {
        using var world = new SocialWorld();
        // An address that is not http must be turned down before any fetch, so this case has no
        // download to complete and Fetched stays empty.
        var address = failure == "not http" ? "file:///etc/passwd" : Address;
        world.LogIn(Friend("a", address));
        var window = world.Open<GiftsWindow>();
        window.tabControl.Select(GiftsWindow.SendTab);
        var row = window.friendsList.Rows().Single();

        if (failure == "failed")
        {
            world.Downloads[Address].SetException(new HttpRequestException("refused"));
        }
        else if (failure == "not a picture")
        {
            world.Downloads[Address].SetResult("<html>no</html>"u8.ToArray());
        }
        world.Play(0.05f);

        Assert.Equal(failure == "not http" ? [] : [Address], world.Fetched);
        Assert.Equal(SpriteConfig.Instance.odnoklassniki, row.avatar.Sprite);
        Assert.Null(FriendPictureCache.TryLoad("a"));

        // Opened again in the same run, the row does not ask a dead address again.
        WindowsController.Hide<GiftsWindow>();
        world.Play(0.3f);
        world.Open<GiftsWindow>().tabControl.Select(GiftsWindow.SendTab);
        // At most one covers all three cases: 1 for the two that did fetch, 0 for the address that
        // was never tried.
        Assert.True(world.Fetched.Count <= 1);
    }

    [Fact]
    public void Rows_of_a_hidden_tab_load_their_pictures_only_once_it_is_shown()
    {
        using var world = new SocialWorld();
        world.LogIn(Friend("a", Address), Friend("b"));
        var window = world.Open<GiftsWindow>();

        var rows = window.friendsList.Rows().ToList();
        // The window opens on the received tab, so the send rows exist already but hold back their
        // loading until they become active.
        Assert.All(rows, r => Assert.True(r.waitForActive));
        Assert.Empty(world.Fetched);
        Assert.DoesNotContain(world.Network.Calls, c => c.StartsWith("GetUserAvatar"));

        window.tabControl.Select(GiftsWindow.SendTab);

        Assert.Equal([Address], world.Fetched);
        // Without an address the network is asked; only the answer for this friend is taken.
        Assert.Contains("GetUserAvatar b", world.Network.Calls);
        // The extra argument names the friend the picture belongs to. The answer for a must leave
        // b's row alone, even though that row is waiting for a picture.
        world.Network.Answer(SNCallbackType.OnGetUserAvatar, Face, "a");
        Assert.Equal(SpriteConfig.Instance.odnoklassniki, rows[1].avatar.Sprite);
        world.Network.Answer(SNCallbackType.OnGetUserAvatar, Face, "b");
        Assert.StartsWith("friendPicture_", rows[1].avatar.Sprite);
    }

    [Fact]
    public void Pictures_go_into_a_fixed_set_of_slots_and_a_new_face_takes_the_one_used_longest_ago()
    {
        using var world = new SocialWorld();
        var registry = GameContext.Current.Sprites;
        var pictures = FriendPictures.Current;
        pictures.RegisterSlots(registry);
        // Read after the slots are registered, so the check at the end shows that painting faces
        // into them leaves the registry's version unchanged.
        var version = registry.Version;
        var repainted = new List<int>();
        registry.Repainted += repainted.Add;

        var sprites = new List<string>();
        // Fills every slot once, so f0 is now the one used longest ago and f1 the next.
        for (var i = 0; i < FriendPictures.SlotCount; i++)
        {
            sprites.Add(pictures.SpriteOf("f" + i, SampleFriendsConnector.SamplePicture(i))!);
        }
        Assert.Equal(FriendPictures.SlotCount, sprites.Distinct().Count());
        // The same picture again paints nothing; it only counts as used.
        Assert.Equal(sprites[0], pictures.SpriteOf("f0", SampleFriendsConnector.SamplePicture(0)));
        Assert.Equal(FriendPictures.SlotCount, repainted.Count);

        // Asking for f0 again made it the most recent, so the oldest is now f1 and the newcomer
        // takes slot 1. Without that extra use it would have taken slot 0.
        var newcomer = pictures.SpriteOf("new", Face);

        Assert.Equal(sprites[1], newcomer);
        // The last repaint names the slot taken over, so only that area has to be drawn again.
        Assert.Equal(registry.Resolve(sprites[1]), repainted[^1]);
        Assert.Equal(sprites[0], pictures.SpriteOf("f0", SampleFriendsConnector.SamplePicture(0)));
        // The face that lost its slot is painted again, into the next slot used longest ago.
        Assert.Equal(sprites[2], pictures.SpriteOf("f1", SampleFriendsConnector.SamplePicture(1)));
        Assert.Equal(version, registry.Version);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("id\nwith-break")]
    public void The_cache_refuses_ids_that_are_no_plain_file_name(string id)
    {
        using var world = new SocialWorld();

        Assert.False(FriendPictureCache.Store(id, Face));
        Assert.Null(FriendPictureCache.TryLoad(id));
        // Searches the whole data folder, so a picture stored under a changed name or in a
        // subfolder would be noticed as well.
        Assert.Empty(Directory.GetFiles(world.Run.DataDir, "*.png", SearchOption.AllDirectories));
        Assert.True(FriendPictureCache.Store("fb_1001-x", Face));
        Assert.Equal(Face, FriendPictureCache.TryLoad("fb_1001-x"));
    }

    [Fact]
    public void A_picture_larger_than_a_friends_picture_is_not_decoded()
    {
        // One pixel too wide but only 2 high, so a single side over the limit is enough for
        // refusal.
        var big = new BigGustave.PngBuilder[] { BigGustave.PngBuilder.Create(FriendPictures.MaxPictureSide + 1, 2, false) }[0];
        using var stream = new MemoryStream();
        big.Save(stream);

        Assert.Null(PngPixels.Decode(stream.ToArray(), FriendPictures.MaxPictureSide));
        Assert.NotNull(PngPixels.Decode(Face, FriendPictures.MaxPictureSide));
        // A PNG's signature and header chunk take 33 bytes, so 30 bytes end inside the header.
        // Cut-off data must give null, not an exception.
        Assert.Null(PngPixels.Decode(Face[..30], FriendPictures.MaxPictureSide));
    }
}

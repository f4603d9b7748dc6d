using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Social;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Features;
using Sunacre.Game.Tests.Puzzles;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

/// <summary>
/// A test's own game with the windows of every scene, the social interface on a scripted network,
/// picture downloads answered by the test, and gift draws from a script. The gift settings split
/// the draw into box 0.1, gems 0.2 (5 gems), seeds 0.3 (half the seeds) and gold.
/// </summary>
public sealed class SocialWorld : IDisposable
{
    public const int CooldownHours = 24;

    private readonly ProfileContext _run;

    public SocialWorld(params float[] draws)
    {
        _run = new ProfileContext(static config =>
        {
            config.gifts.BoxIntervalLength = 0.1f;
            config.gifts.GemsIntervalLength = 0.2f;
            config.gifts.SeedsIntervalLength = 0.3f;
            config.gifts.GoldIntervalLength = 0.4f;
            config.gifts.Gems = 5;
            config.gifts.SeedsPercent = 50;
            config.gifts._giftSendDelay = CooldownHours;
        }, random: new ScriptedRandom(draws));
        Profile = _run.Start();
        Texts = (TableLocalization)GameContext.Current.Localization;
        Social = SocialInterface.Instance;
        Social.Init();
        Social.Start(Network);
        FriendPictures.Current.Fetch = (uri, _) =>
        {
            Fetched.Add(uri.ToString());
            var answer = new TaskCompletionSource<byte[]?>();
            Downloads[uri.ToString()] = answer;
            return answer.Task;
        };
        Windows = FeatureSteps.AddWindows();
    }

    public FakeConnector Network { get; } = new();

    public SocialInterface Social { get; }

    public Sunacre.Rules.Profile.ProfileManager Profile { get; }

    public WindowsController Windows { get; }

    public TableLocalization Texts { get; }

    public ProfileContext Run => _run;

    /// <summary>Addresses asked for, in order.</summary>
    public List<string> Fetched { get; } = [];

    /// <summary>The running downloads by address; the test completes them.</summary>
    public Dictionary<string, TaskCompletionSource<byte[]?>> Downloads { get; } = [];

    /// <summary>The player logs in; the network answers with the profile and the friends given.</summary>
    public void LogIn(params FriendEntry[] friends)
    {
        Social.Login();
        Network.LoggedIn = true;
        Network.Answer(SNCallbackType.OnLogin);
        Network.Answer(SNCallbackType.OnGetPlayerProfile, new FriendEntry { Id = "me", Name = "Me" });
        AnswerFriends(friends);
    }

    public void AnswerFriends(params FriendEntry[] friends) =>
        Network.Answer(SNCallbackType.OnGetAppUsers, friends.ToDictionary(f => f.Id));

    public void AnswerGifts(params GiftEntry[] gifts) => Network.Answer(SNCallbackType.OnFBGetAppRequests, gifts.ToList());

    public T Open<T>() where T : BaseWindow
    {
        WindowsController.Show<T>();
        Play(0.3f);
        return WindowsController.GetWindowWithType<T>()!;
    }

    public void Play(float seconds) => FeatureSteps.Play(_run.Clock, seconds);

    public static FriendEntry Friend(string id, string? icon = null, int rating = FriendEntry.NoRating)
    {
        var friend = new FriendEntry { Id = id, Name = "Friend " + id, Icon = icon ?? "" };
        friend.UpdateRating(rating);
        return friend;
    }

    public void Dispose() => _run.Dispose();
}

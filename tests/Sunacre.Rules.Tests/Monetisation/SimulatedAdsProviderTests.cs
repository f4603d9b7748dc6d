/*
 * Checks which events the simulated advertising raises around one rewarded video and in what
 * order, and that a second request is refused while the first plays. HandFilm replaces the playing
 * itself: it records the kind, marks itself as playing and keeps the two callbacks, so nothing
 * moves on until the test invokes Shown and then Closed. Both are null until ShowRewarded has
 * reached Play, so that call has to come first.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Rules.Tests.Monetisation;

/// <summary>The simulated advertising's rules on their own: a film stand-in that the test shows and closes by hand.</summary>
public class SimulatedAdsProviderTests
{
    private sealed class HandFilm(Func<int> delay) : SimulatedAdsProvider(delay)
    {
        public Action? Shown;
        public Action<bool>? Closed;
        public List<VideoOverlayKind> Played { get; } = new();
        public bool Playing;

        public override bool IsPlaying => Playing;

        protected override void Play(VideoOverlayKind kind, float seconds, Action? shown, Action<bool>? closed)
        {
            Played.Add(kind);
            Playing = true;
            Shown = shown;
            // Playing is cleared before the provider's callback runs, so whatever that callback
            // raises already finds the film over.
            Closed = finished =>
            {
                Playing = false;
                closed?.Invoke(finished);
            };
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_reports_its_start_its_first_frame_its_end_and_refuses_a_second_while_it_plays(bool watched)
    {
        var context = TestContexts.Create(Path.GetTempPath());
        using var scope = context.Use();
        var build = new BuildConfig { usingAdsNetwork = AdsNetwork.Admob };
        build.AdmobAndroid.LiveParameters.RewardedVideoId = "rewarded";
        context.Replace(build);
        var ads = new HandFilm(static () => 0);
        var events = new List<string>();
        ads.Callback += (type, finished) => events.Add(type == AdsCallbackType.VideoClosed ? type + "(" + finished + ")" : type.ToString());

        ads.Init();
        ads.ShowRewarded();
        ads.ShowRewarded();
        ads.Shown!();
        ads.Closed!(watched);

        // The refused second request adds VideoShowFails but no entry in Played, and the closing
        // VideoLoaded comes whether or not the film was watched.
        Assert.Equal(["VideoLoaded", "VideoStarted", "VideoShowFails", "VideoShown", $"VideoClosed({watched})", "VideoLoaded"], events);
        Assert.Equal([VideoOverlayKind.Rewarded], ads.Played);
        // No interstitial id in this build: none ever plays.
        ads.ShowInterstitial();
        Assert.Single(ads.Played);
    }
}

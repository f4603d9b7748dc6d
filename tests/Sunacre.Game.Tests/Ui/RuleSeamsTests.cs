/*
 * Checks that the interfaces the rules talk to are wired to the real scene. Creating a
 * WindowsWorld comes first; after that IWindowRequests.Current, IAnnouncements.Current and
 * ISounds.Current must lead to actual windows, popups and sound channels. The tests call the
 * interface and read the result on the concrete side, through the window controller, the popup
 * manager or the recorded audio.
 */
using Sunacre.Game.Features;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>What a rule asks through the context reaches the window, the toast or the sound that answers it once the scene exists.</summary>
public class RuleSeamsTests
{
    /// <summary>
    /// Each row pairs a request with the window type that must answer it. The leading string only
    /// names the case and serves as the failure message of the first check.
    /// </summary>
    public static TheoryData<string, Action<IWindowRequests>, Type> Requests => new()
    {
        { "gems short", static w => w.ShowNotEnoughGems(), typeof(NotEnoughWindow) },
        { "no video", static w => w.ShowNoVideo(), typeof(NoAdWindow) },
        { "video playing", static w => w.ShowVideoPlaying(), typeof(AfterADWindow) },
        { "time travel", static w => w.ShowTimeTravel(new FortuneWheelItem { itemType = WheelItemType.TimeTravel, parameter = 2 }), typeof(TimeTravelWindow) },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_rules_request_opens_the_window_that_answers_it(string request, Action<IWindowRequests> ask, Type window)
    {
        using var world = new WindowsWorld();
        var windows = IWindowRequests.Current;
        // Nothing may be open beforehand, or IsAnyOpen would be true after the request whatever
        // the request did.
        Assert.False(windows.IsAnyOpen, request);

        ask(windows);

        // Asserted at once: the waiting window gives up on a video that never comes after a while.
        Assert.Equal([window], world.Controller.ShownWindows);
        Assert.True(windows.IsAnyOpen);
        // A window can be listed as shown while a complaint was logged, so the log is checked for
        // messages that start with "Dont " as well.
        Assert.DoesNotContain(world.Logged, l => l.Message.StartsWith("Dont ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wheel_counts_as_open_once_its_window_is_on_screen_and_a_video_on_screen_reaches_the_waiting_window()
    {
        using var world = new WindowsWorld();
        var windows = IWindowRequests.Current;

        WindowsController.Show<FortuneWheelWindow>();
        // One second lets the window finish coming in, and later going out, before
        // IsFortuneWheelOpen is read.
        world.Run(1f);
        Assert.True(windows.IsFortuneWheelOpen);
        WindowsController.Hide<FortuneWheelWindow>();
        world.Run(1f);
        Assert.False(windows.IsFortuneWheelOpen);

        windows.ShowVideoPlaying();
        // The waiting window opens with isAdShown false; only MarkVideoOnScreen sets it, so
        // showing the window and the video's appearance stay two separate steps.
        Assert.False(world.Window<AfterADWindow>().isAdShown);
        windows.MarkVideoOnScreen();
        Assert.True(world.Window<AfterADWindow>().isAdShown);
    }

    [Fact]
    public void An_announced_record_becomes_its_toast_and_a_record_without_one_only_sounds()
    {
        using var world = new WindowsWorld();
        world.Texts.Set("English", "PopupBox", "Boxes: {0}");

        // A plain string is a kind without a popup: nothing is shown, but the sound is played.
        // That is why the sound alone cannot confirm a toast.
        IAnnouncements.Current.Announce("a record of no kind the popups know");
        Assert.False(world.Popups.isShowingPopup);
        Assert.Contains(world.Audio.Played, p => p.Clip == SoundClips.PopUp);

        IAnnouncements.Current.Announce(new BoxItem { Count = 2 });
        Assert.True(world.Popups.isShowingPopup);
        // The text goes through the registered format, so a count of 2 fills the placeholder.
        Assert.Equal("Boxes: 2", world.Popups.popupItem.text.Text);
    }

    [Fact]
    public void The_banjo_tune_takes_the_music_and_gives_it_back_only_if_it_still_plays()
    {
        using var world = new WindowsWorld();
        var music = SoundsController.Instance;
        var sounds = ISounds.Current;
        // The interface and the controller must be one object, as the test acts through the first
        // and reads the channels through the second.
        Assert.Same(music, sounds);

        sounds.PlayBanjoTune();
        Assert.Equal(SoundClips.BanjoTheme, music.ClipOf(SoundsController.MusicChannel));
        // Ending the tune puts the main theme back on the music channel.
        sounds.EndBanjoTune();
        Assert.Equal(SoundClips.MainTheme, music.ClipOf(SoundsController.MusicChannel));

        // Ending again while the farm's theme plays restarts nothing.
        var plays = world.Audio.Played.Count;
        sounds.EndBanjoTune();
        // An unchanged number of played clips shows that the second call did not start the theme
        // again, which would be heard as a jump to its beginning.
        Assert.Equal(plays, world.Audio.Played.Count);

        sounds.PlayFieldCleared();
        // The newest record must be on the GUI channel, so clearing a field does not take the
        // music channel.
        Assert.Equal((SoundsController.GuiChannel, SoundClips.Success, false), world.Audio.Played[^1]);
    }
}

/*
 * Checks that the UI scale is changed by the buttons of the options window, limited to 90 to 150
 * percent, written to the settings store and applied to windows opened later. A restart is played
 * by disposing one WindowsWorld and building another on the same store, so only stored values can
 * carry over.
 */
using Sunacre.Engine.Platform;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>The window size (UI scale) of the settings' second page, across a restart on the same settings store.</summary>
public sealed class DisplaySettingsTests
{
    [Fact]
    public void The_window_size_steps_within_90_and_150_percent_is_kept_across_a_restart_and_every_window_opens_at_it()
    {
        var store = new MemoryKeyValueStore();
        using (var world = new WindowsWorld(store))
        {
            WindowsController.Show<SettingsWindow>();
            world.Run(0.5f);
            world.Window<SettingsWindow>().OptionsButton.PerformClick();
            world.Run(0.5f);
            var options = world.Window<GameOptionsWindow>();
            Assert.True(options.ActiveSelf);
            Assert.Equal(1f, options.content!.Scale.X, 3);

            // Ten clicks run into the upper limit; clicks after the button is disabled must change
            // nothing.
            for (var i = 0; i < 10; i++)
            {
                options.LargerButton.PerformClick();
            }
            Assert.Equal(150, WindowSettings.Instance.UiScalePercent);
            Assert.False(options.LargerButton.Interactable);
            // Larger, but the panel and its close button stay on the screen.
            var scale = options.content.Scale.X;
            Assert.InRange(scale, 1.1f, 1.5f);
            // The setting may read 150 while the real scale is smaller, because the scaled panel
            // height plus the margin has to fit the screen height. The 0.5 allows for rounding.
            Assert.True(BaseWindow.DefaultPanelSize.Y * scale + UiScaleFit.Margin <= BaseWindow.ScreenSize.Y + 0.5f);

            for (var i = 0; i < 10; i++)
            {
                options.SmallerButton.PerformClick();
            }
            Assert.Equal(90, WindowSettings.Instance.UiScalePercent);
            Assert.False(options.SmallerButton.Interactable);
            Assert.Equal(0.9f, options.content.Scale.X, 3);
        }

        using (var world = new WindowsWorld(store))
        {
            Assert.Equal(90, WindowSettings.Instance.UiScalePercent);
            WindowsController.Show<HotkeysWindow>();
            world.Run(0.5f);
            Assert.Equal(0.9f, world.Window<HotkeysWindow>().content!.Scale.X, 3);
        }
    }

    /// <summary>
    /// 95 is in range but not an allowed step, so it goes to 100; 40 and 400 go to the nearer
    /// limit, and unreadable text gives the default of 100.
    /// </summary>
    [Theory]
    [InlineData("95", 100)]
    [InlineData("40", 90)]
    [InlineData("400", 150)]
    [InlineData("not a number", 100)]
    public void A_stored_size_out_of_range_or_damaged_reads_as_the_nearest_allowed_one(string stored, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(WindowSettings.UiScaleKey, stored);
        using var world = new WindowsWorld(store);
        Assert.Equal(expected, WindowSettings.Instance.UiScalePercent);
    }
}

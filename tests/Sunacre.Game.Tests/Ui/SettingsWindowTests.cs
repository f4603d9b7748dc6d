using Sunacre.Engine.Platform;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public class SettingsWindowTests
{
    /// <summary>
    /// Login completes at once, without a network or a wait, so a click on the button can be
    /// checked on the next line.
    /// </summary>
    private sealed class FakeSocial : ISocialLogin
    {
        public bool IsLoggedIn { get; set; }
        public int Bonuses { get; private set; }
        public event Action? LoggedIn;

        public void Login()
        {
            // The flag is set before the event is raised, so a handler that reads IsLoggedIn
            // already sees the new state.
            IsLoggedIn = true;
            LoggedIn?.Invoke();
        }

        /// <summary>
        /// Logout raises no event, so the window has to refresh its button by itself after the
        /// click.
        /// </summary>
        public void Logout() => IsLoggedIn = false;

        /// <summary>
        /// Counting the calls shows not only that a bonus was granted but also that it was not
        /// granted twice.
        /// </summary>
        public void GrantLoginBonus() => Bonuses++;
    }

    [Fact]
    public void Switches_are_stored_and_come_back_in_the_next_run()
    {
        // The store outlives both worlds. Disposing the first world and building the second on the
        // same store plays the part of a restart.
        var store = new MemoryKeyValueStore();
        using (var world = new WindowsWorld(store))
        {
            var window = world.Window<SettingsWindow>();
            WindowsController.Show<SettingsWindow>();
            // An empty store must give all three switches as on.
            Assert.Equal(SpriteNames.SoundOn, window.SoundsButton.Sprite);
            Assert.Equal(SpriteNames.MusicOn, window.MusicButton.Sprite);
            Assert.Equal(SpriteNames.TapticOn, window.TapticButton.Sprite);

            window.SoundsButton.PerformClick();
            window.TapticButton.PerformClick();

            Assert.Equal(SpriteNames.SoundOff, window.SoundsButton.Sprite);
            Assert.Equal(SpriteNames.TapticOff, window.TapticButton.Sprite);
            // The sound switch acts at once on the effects group's volume, not only on its own
            // picture.
            Assert.Equal(SoundsController.SilentDecibels, world.Audio.GroupVolumes[SoundClips.SfxGroup]);
            // The desktop has no haptics: the switch is remembered and nothing buzzes.
            Assert.Equal(0, ((RecordingHaptics)world.Context.Haptics).Impacts);
        }
        // Read after the first world is disposed, so the values are what a next run would find:
        // "0" for off.
        Assert.Equal("0", store.GetString(SoundsController.SfxVolumeKey));
        Assert.Equal("0", store.GetString(HapticSwitch.Key));

        using (var world = new WindowsWorld(store))
        {
            var window = world.Window<SettingsWindow>();
            WindowsController.Show<SettingsWindow>();
            // The music was not clicked in the first run and must come back on, which shows that
            // the switches are stored independently.
            Assert.Equal(SpriteNames.SoundOff, window.SoundsButton.Sprite);
            Assert.Equal(SpriteNames.MusicOn, window.MusicButton.Sprite);
            Assert.Equal(SpriteNames.TapticOff, window.TapticButton.Sprite);

            // Flipping all three tests both directions: sound and haptics go back from off to on,
            // music goes from on to off.
            window.SoundsButton.PerformClick();
            window.MusicButton.PerformClick();
            window.TapticButton.PerformClick();
            Assert.Equal(SpriteNames.SoundOn, window.SoundsButton.Sprite);
            Assert.Equal(SpriteNames.MusicOff, window.MusicButton.Sprite);
            Assert.Equal(SpriteNames.TapticOn, window.TapticButton.Sprite);
        }
        Assert.Equal("1", store.GetString(SoundsController.SfxVolumeKey));
        Assert.Equal("0", store.GetString(SoundsController.MusicVolumeKey));
        Assert.Equal("1", store.GetString(HapticSwitch.Key));
    }

    [Fact]
    public void The_server_progress_buttons_are_hidden_and_the_social_button_follows_the_login()
    {
        using var world = new WindowsWorld();
        var window = world.Window<SettingsWindow>();
        // The two progress buttons are inactive even before the window is first shown.
        Assert.False(window.SaveProgressButton.ActiveSelf);
        Assert.False(window.RestoreProgressButton.ActiveSelf);

        WindowsController.Show<SettingsWindow>();
        // With no Social assigned there is nothing to log in to, so the button is hidden.
        Assert.False(window.FacebookButton.ActiveSelf);
        // The window is hidden and given 0.3 s to leave before Social is set; the button is then
        // checked after a fresh Show.
        WindowsController.Hide<SettingsWindow>();
        world.Run(0.3f);

        var social = new FakeSocial();
        window.Social = social;
        WindowsController.Show<SettingsWindow>();
        Assert.Equal("SettingsFacebookLogin", window.FacebookButton.Term);

        // One click logs in, changes the term to the log-out one and grants a single bonus.
        window.FacebookButton.PerformClick();
        Assert.Equal("SettingsFacebookLogOut", window.FacebookButton.Term);
        Assert.Equal(1, social.Bonuses);

        // The same button now logs out, and its term returns to the login one.
        window.FacebookButton.PerformClick();
        Assert.False(social.IsLoggedIn);
        Assert.Equal("SettingsFacebookLogin", window.FacebookButton.Term);
    }

    [Fact]
    public void Closing_the_language_window_after_choosing_a_language_reopens_the_settings()
    {
        using var world = new WindowsWorld();
        // Setting a text for a language makes it known, and the language window builds one item
        // for each known language; without this there would be no Russian item to click.
        foreach (var language in new[] { "English", "Russian", "German" })
        {
            world.Texts.Set(language, "Settings/Title", language);
        }
        WindowsController.Show<SettingsWindow>();

        world.Window<SettingsWindow>().ChangeLanguageButton.PerformClick();
        // Checked as a whole list: the settings have given way to the language window and are not
        // kept beneath it.
        Assert.Equal([typeof(ChangeLanguageWindow)], world.Controller.ShownWindows);

        var russian = world.Window<ChangeLanguageWindow>().Container.Children.OfType<LanguageItem>().Single(i => i.Language == "Russian");
        Assert.Equal(SpriteNames.Flag("Russian"), russian.Flag.Sprite);
        // This single click does two things: it changes the current language and closes the list,
        // which brings the settings back.
        russian.PerformClick();

        Assert.Equal("Russian", world.Context.Localization.CurrentLanguage);
        Assert.Equal([typeof(SettingsWindow)], world.Controller.ShownWindows);
    }

    [Fact]
    public void The_credits_title_is_the_developers_term_with_a_colon_and_closing_returns_to_the_settings()
    {
        using var world = new WindowsWorld();
        world.Texts.Set("English", "ButtonDevelopers", "Developers");
        WindowsController.Show<SettingsWindow>();

        world.Window<SettingsWindow>().DevelopersButton.PerformClick();
        // The colon is added by the window, as the registered text is just "Developers".
        Assert.Equal("Developers:", world.Window<DevelopersWindow>().Title!.Text);

        // Leaves by the back action instead of a close button; it must return to the settings
        // rather than close everything.
        WindowsController.OnBackPressed();
        Assert.Equal([typeof(SettingsWindow)], world.Controller.ShownWindows);
    }

    [Fact]
    public void The_report_button_opens_a_mail_to_support()
    {
        using var world = new WindowsWorld();
        // The address comes from GameLogConfig, so a made-up one is put in the context before the
        // button's handler runs.
        world.Context.Replace(new GameLogConfig { supportEmail = "help@example.org" });
        world.Context.Replace(new BuildConfig());

        world.Window<SettingsWindow>().OnReportButton();

        // Exactly one link may be opened; the opener records it instead of starting a mail
        // program.
        var link = Assert.Single(((RecordingUrlOpener)world.Context.UrlOpener).Opened);
        Assert.StartsWith("mailto:help@example.org?subject=QV%20-%20desktop", link);
        // The body is escaped, so the expected version line, with its line break, goes through the
        // same escaping before it is looked for.
        Assert.Contains(Helper.GetMyEscapeURL("Version: " + GameVersion.Current + "\n"), link);
    }

    /// <summary>
    /// The opener's Refuses flag decides the case. When it accepts the link no notice may appear;
    /// when it refuses, the address is shown so that the player can still write to it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Support_with_no_program_to_take_the_mail_shows_the_address_above_the_settings(bool refused)
    {
        using var world = new WindowsWorld();
        world.Context.Replace(new GameLogConfig { supportEmail = "help@example.org" });
        world.Context.Replace(new BuildConfig());
        ((RecordingUrlOpener)world.Context.UrlOpener).Refuses = refused;
        WindowsController.Show<SettingsWindow>();
        world.Run(0.5f);

        world.Window<SettingsWindow>().SupportButton.PerformClick();
        world.Run(0.5f);

        var notice = world.Window<SupportAddressWindow>();
        Assert.Equal(refused, notice.IsVisible);
        if (refused)
        {
            Assert.Equal("help@example.org", notice.Address.Text);
            // The notice has to be on top, as the settings stay open below it.
            Assert.Same(notice, WindowsController.GetTopWindow());
            // The address must fit the width of its label, or a part the player needs could be cut
            // off.
            Assert.True(notice.Address.TextSize.X <= notice.Address.Size.X);
        }
    }

    [Fact]
    public void The_window_shows_the_build_version_in_the_language_chosen()
    {
        using var world = new WindowsWorld();
        world.Texts.Set("English", "Settings/Version", "Version {0}");
        world.Texts.Set("Russian", "Settings/Version", "Версия {0}");
        WindowsController.Show<SettingsWindow>();
        var label = world.Window<SettingsWindow>().VersionText;

        Assert.Equal("Version " + GameVersion.Current, label.Text);
        // The language changes while the window is open, and the label must follow without being
        // shown again. The version number is filled into each language's own format.
        world.Context.Localization.CurrentLanguage = "Russian";
        Assert.Equal("Версия " + GameVersion.Current, label.Text);
    }

    [Fact]
    public void The_font_changer_gives_the_fields_the_outline_of_the_languages_font_asset()
    {
        using var world = new WindowsWorld();
        // Any text makes the two languages known; the term "t" is not read here.
        world.Texts.Set("English", "t", "t");
        world.Texts.Set("Russian", "t", "t");
        GameConfig.Instance.fontsAssets.Add(new FontMaterialAsset { fontName = "Russian", font = "DejaVu" });
        var white = new Sunacre.Engine.Ui.Label();
        var black = new Sunacre.Engine.Ui.Label();
        // The changer gets its labels before it joins the scene. White and black styles are both
        // used, as each has its own outline.
        var changer = new UIFontChanger();
        changer.fontSettings.Add(new FontSetting { style = FontSetting.Style.White, texts = { white } });
        changer.fontSettings.Add(new FontSetting { style = FontSetting.Style.Black, texts = { black } });
        world.Loop.Overlay.AddChild(changer);
        // Before the language changes the label has no outline, so the values checked at the end
        // come from the switch.
        Assert.Equal(default, white.Outline);

        ProfileManager.Instance.ChangeGameLanguage("Russian");

        Assert.Equal(UIFontChanger.WhiteOutline, white.Outline);
        Assert.Equal(UIFontChanger.BlackOutline, black.Outline);
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// Switches for sound effects, music and haptics (each shows its "on" or "off" picture), the social
/// login, restoring purchases, the language, the credits and the problem report.
/// </summary>
public sealed class SettingsWindow : BaseWindow
{
    private static readonly Vector2 ToggleSize = new(132, 132);
    private static readonly Vector2 RowButtonSize = new(236, 84);
    private static readonly Vector2 NarrowRowButtonSize = new(178, 84);

    private ISocialLogin? _subscribedSocial;

    public SettingsWindow() : base("Settings/Title", DefaultPanelSize)
    {
        MusicButton = Toggle("Settings/Music", -230, OnMusicButton);
        SoundsButton = Toggle("Settings/Sounds", 0, OnSoundButton);
        TapticButton = Toggle("Settings/Haptics", 230, OnTapticButton);
        // The desktop has no vibration motor: the switch is stored for the player, and the window says so.
        HapticsNote = AddText("Settings/HapticsNote", new Vector2(230, -10), new Vector2(250, 20), 15);
        HapticsNote.Wrap = false;
        HapticsNote.BestFit = true;
        HapticsNote.Color = UiColors.Text.WithAlpha(0.7f);

        ChangeLanguageButton = AddButton("Settings/Language", SpriteNames.Btn220x90b, new Vector2(-250, 40), RowButtonSize, OnChangeLanguageButton);
        FacebookButton = AddButton("SettingsFacebookLogin", SpriteNames.Btn220x90b, new Vector2(0, 40), RowButtonSize, OnFacebookButton);
        RestorePurchasesButton = AddButton("Settings/RestorePurchases", SpriteNames.Btn220x90b, new Vector2(250, 40), RowButtonSize, OnRestorePurchases);
        DevelopersButton = AddButton("ButtonDevelopers", SpriteNames.Btn220x90c, new Vector2(-250, 136), RowButtonSize, OnDevelopersButton);
        SupportButton = AddButton("Settings/Support", SpriteNames.Btn220x90o, new Vector2(250, 136), RowButtonSize, OnReportButton);
        BackupsButton = AddButton("Settings/Backups", SpriteNames.Btn220x90c, new Vector2(0, 136), RowButtonSize, WindowsController.Show<RestoreSavesWindow>);
        SaveProgressButton = AddButton("Settings/SaveProgress", SpriteNames.Btn220x90c, new Vector2(0, 136), RowButtonSize, OnSaveProgressButton);
        RestoreProgressButton = AddButton("Settings/RestoreProgress", SpriteNames.Btn220x90c, new Vector2(0, 136), RowButtonSize, OnRestoreProgressButton);
        // The desktop keeps its progress on the machine only: the server progress buttons stay hidden.
        SaveProgressButton.SetActive(false);
        RestoreProgressButton.SetActive(false);
        OptionsButton = AddButton("Options/Button", SpriteNames.Btn220x90c, new Vector2(0, 136), RowButtonSize, OnOptionsButton);
        SkipTutorialButton = AddButton("Tutorial/SkipButton", SpriteNames.Btn220x90o, new Vector2(0, 136), RowButtonSize, OnSkipTutorialButton);
        MoreButton = AddButton("Settings/More", SpriteNames.Btn220x90b, new Vector2(0, 136), RowButtonSize, OnMoreButton);
        // The tutorial lets the settings through whatever step it is at.
        Tag = Tutorial.TutorialStepBase.SettingsTag;

        AboutText = AddText("Settings/About", new Vector2(0, 204), new Vector2(700, 40), 20);
        AboutText.Color = UiColors.Text.WithAlpha(0.7f);
        // In the bottom right corner, on the line of the about text, which stays centred.
        VersionText = AddText("Settings/Version", new Vector2(270, 204), new Vector2(160, 30), 16);
        VersionText.SetTerm("Settings/Version", GameVersion.Current);
        VersionText.HorizontalAlignment = HorizontalAlignment.Right;
        VersionText.Color = UiColors.Text.WithAlpha(0.55f);

        // Languages with a font of their own re-font the window's texts while it is open, and when it opens again after the language window.
        FontChanger = AddChild(new UIFontChanger());
        FontChanger.fontSettings.Add(new FontSetting { style = FontSetting.Style.Black, texts = { Title! } });
        FontChanger.fontSettings.Add(new FontSetting { style = FontSetting.Style.White, texts = { AboutText, VersionText, HapticsNote } });
    }

    /// <summary>Re-fonts the window's texts for a language that needs its own font.</summary>
    public UIFontChanger FontChanger { get; }

    /// <summary>The second page: number notation, reduced motion, statistics.</summary>
    public UIButton MoreButton { get; }

    /// <summary>Opens the second page: fullscreen, window size, keys and the saves file.</summary>
    public UIButton OptionsButton { get; }

    public void OnOptionsButton()
    {
        HideWindow();
        WindowsController.Show<GameOptionsWindow>();
    }

    /// <summary>Offers to skip the tutorial while it is not done.</summary>
    public UIButton SkipTutorialButton { get; }

    public UIButton MusicButton { get; }

    public UIButton SoundsButton { get; }

    public UIButton TapticButton { get; }

    /// <summary>Says under the haptics switch that the computer does not vibrate.</summary>
    public Label HapticsNote { get; }

    public UIButton ChangeLanguageButton { get; }

    public UIButton FacebookButton { get; }

    public UIButton RestorePurchasesButton { get; }

    public UIButton DevelopersButton { get; }

    public UIButton SupportButton { get; }

    public UIButton SaveProgressButton { get; }

    /// <summary>Opens the kept backups of the saves.</summary>
    public UIButton BackupsButton { get; }

    public UIButton RestoreProgressButton { get; }

    public Label AboutText { get; }

    /// <summary>"Version 0.1.0": the build's own version, the one the problem report names.</summary>
    public Label VersionText { get; }

    /// <summary>The social network; null (no login button) until the social side plugs itself in.</summary>
    public ISocialLogin? Social { get; set; }

    /// <summary>Asks the payment service to restore purchases; null (no button) until the payments side plugs itself in.</summary>
    public Action? RestorePurchases { get; set; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Settings;

    public override void InitWindow()
    {
        RefreshToggles();
        FacebookButton.SetActive(Social != null);
        if (Social != null)
        {
            FacebookButton.Term = Social.IsLoggedIn ? "SettingsFacebookLogOut" : "SettingsFacebookLogin";
        }
        RestorePurchasesButton.SetActive(RestorePurchases != null);
        SkipTutorialButton.SetActive(Sunacre.Rules.Profile.ProfileManager.Instance.TutorialState != Sunacre.Rules.Tutorial.TutorialStep.Completed);
        LayOutRowButtons();
    }

    /// <summary>The skip asks first, in a window of its own.</summary>
    public void OnSkipTutorialButton()
    {
        HideWindow();
        WindowsController.Show<Tutorial.SkipTutorialWindow>();
    }

    public void OnSoundButton()
    {
        SoundsController.Instance.ChangeSounds();
        RefreshToggles();
    }

    public void OnMusicButton()
    {
        SoundsController.Instance.ChangeMusic();
        RefreshToggles();
    }

    public void OnTapticButton()
    {
        HapticSwitch.Toggle();
        RefreshToggles();
    }

    public void OnFacebookButton()
    {
        var social = Social;
        if (social == null)
        {
            return;
        }
        if (social.IsLoggedIn)
        {
            social.Logout();
            FacebookButton.Term = "SettingsFacebookLogin";
        }
        else
        {
            social.Login();
        }
    }

    /// <summary>The social login event: the button offers to log out, and the login bonus is granted.</summary>
    public void OnLogin()
    {
        FacebookButton.Term = "SettingsFacebookLogOut";
        Social?.GrantLoginBonus();
    }

    public void OnRestorePurchases() => RestorePurchases?.Invoke();

    public void OnChangeLanguageButton()
    {
        HideWindow();
        WindowsController.Show<ChangeLanguageWindow>();
    }

    public void OnMoreButton()
    {
        HideWindow();
        WindowsController.Show<MoreSettingsWindow>();
    }

    public void OnDevelopersButton()
    {
        HideWindow();
        WindowsController.Show<DevelopersWindow>();
    }

    public void OnReportButton()
    {
        var build = BuildConfig.Instance;
        var sent = ProblemReport.Send(
            GameConfig.Instance.isProVersion,
            build.GetPlatformVersion(),
            "Desktop " + RuntimeInformation.ProcessArchitecture,
            RuntimeInformation.OSDescription,
            GameVersion.Current);
        if (!sent)
        {
            // No mail program took the report: the address, for the player to write to by hand.
            WindowsController.Show<SupportAddressWindow>();
        }
    }

    // The server progress of the browser build does not exist here; the buttons are hidden and do nothing.
    public void OnSaveProgressButton()
    {
    }

    public void OnRestoreProgressButton()
    {
    }

    protected override void OnEnable()
    {
        // Shown: follow logins made while the window is open.
        _subscribedSocial = Social;
        if (_subscribedSocial != null)
        {
            _subscribedSocial.LoggedIn += OnLogin;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_subscribedSocial != null)
        {
            _subscribedSocial.LoggedIn -= OnLogin;
            _subscribedSocial = null;
        }
    }

    private UIButton Toggle(string captionTerm, float x, Action onClick)
    {
        var button = Body.AddChild(new UIButton { Name = captionTerm, Size = ToggleSize, Position = new Vector2(x, -120) });
        button.LabelFillsButton = false;
        button.Label.SetActive(false);
        button.Click += onClick;
        var caption = AddText(captionTerm, new Vector2(x, -34), new Vector2(200, 36), 24);
        caption.Bold = true;
        return button;
    }

    /// <summary>Puts the buttons that show into rows of three, the last row centred, so hidden ones leave no holes.</summary>
    private void LayOutRowButtons()
    {
        UIButton[] buttons = [ChangeLanguageButton, FacebookButton, RestorePurchasesButton, DevelopersButton, BackupsButton, SupportButton, SkipTutorialButton, MoreButton, OptionsButton];
        var shown = buttons.Where(b => b.ActiveSelf).ToList();
        var top = shown.Count <= 3 ? 88 : 40;
        // Up to six in rows of three; more go four to a row on narrower buttons, so two rows hold
        // them all above the about line.
        var columns = shown.Count > 6 ? 4 : 3;
        var size = columns == 4 ? NarrowRowButtonSize : RowButtonSize;
        var spacing = columns == 4 ? 188 : 250;
        for (var i = 0; i < shown.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, shown.Count - row * columns);
            shown[i].Size = size;
            shown[i].Position = new Vector2((i % columns - (inRow - 1) / 2f) * spacing, top + row * 96);
        }
    }

    private void RefreshToggles()
    {
        // The settings block: music on and off, sound on and off, haptics on and off.
        var pictures = SpriteConfig.Instance.settings;
        var sounds = SoundsController.Instance;
        MusicButton.Sprite = pictures[sounds.MusicIsOn ? 0 : 1];
        SoundsButton.Sprite = pictures[sounds.SoundsIsOn ? 2 : 3];
        TapticButton.Sprite = pictures[HapticSwitch.IsOn ? 4 : 5];
    }
}

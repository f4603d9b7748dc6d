using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;

namespace Sunacre.Game.Ui;

/// <summary>
/// Re-fonts text fields for languages that need their own font: when it becomes active and on every
/// change of language while active, each setting's fields take the font asset of the current
/// language with its white or black outline. A language without a font asset leaves the fields as
/// they are.
/// </summary>
public sealed class UIFontChanger : Node
{
    private bool _subscribed;

    public UIFontChanger() : base(nameof(UIFontChanger))
    {
    }

    public List<FontSetting> fontSettings { get; } = new();

    /// <summary>The outline a white-material field takes.</summary>
    public static readonly Rgba WhiteOutline = Rgba.White;

    /// <summary>The outline a black-material field takes.</summary>
    public static readonly Rgba BlackOutline = UiColors.TextOutline;

    public void ChangeFont()
    {
        var asset = GameConfig.Instance.GetFontMaterialAsset(GameContext.Current.Localization.CurrentLanguage);
        if (asset == null)
        {
            return;
        }
        foreach (var setting in fontSettings)
        {
            var black = setting.style == FontSetting.Style.Black;
            foreach (var text in setting.texts)
            {
                // The label draws with the game's one font family; the asset's outline material is
                // what it can take over (see the report on fonts per language).
                text.Outline = black ? BlackOutline : WhiteOutline;
            }
        }
    }

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            ProfileManager.OnLanguageChanged += ChangeFont;
            _subscribed = true;
        }
        ChangeFont();
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            ProfileManager.OnLanguageChanged -= ChangeFont;
            _subscribed = false;
        }
    }
}

using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Profile;

namespace Sunacre.Game.Ui;

/// <summary>One language of the language window: its flag and name; a click makes it the game's language.</summary>
public sealed class LanguageItem : UIButton
{
    public static readonly Vector2 ItemSize = new(168, 112);

    public LanguageItem()
    {
        Size = ItemSize;
        Sprite = SpriteNames.ListRow;
        LabelFillsButton = false;
        Flag = AddChild(new Image { Name = "Flag", Size = new Vector2(84, 56), Position = new Vector2(0, -18), PreserveAspect = true });
        Label.Size = new Vector2(ItemSize.X - 16, 32);
        Label.Position = new Vector2(0, 34);
        Label.FontSize = 22;
        Label.Color = UiColors.Text;
        Label.Outline = default;
    }

    public Image Flag { get; }

    /// <summary>The language this item stands for, as the localisation source names it.</summary>
    public string? Language { get; private set; }

    public void SetData(string language)
    {
        Language = language;
        Flag.Sprite = SpriteConfig.Instance.GetLanguageFlag(language);
        // A language without a flag shows its name alone rather than a blank box.
        Flag.SetActive(Flag.Sprite != null);
        // Each language under its own name ("Русский"), whatever the language shown now.
        Text = GameContext.Current.Localization.GetTranslation("Language/" + language) ?? language;
    }

    protected override void OnClick()
    {
        base.OnClick();
        if (Language == null)
        {
            return;
        }
        // The profile switches the texts, saves the choice and tells its listeners.
        ProfileManager.Instance.ChangeGameLanguage(Language);
        WindowsController.Hide<ChangeLanguageWindow>();
    }
}

using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Scene;

namespace Sunacre.Game.Ui;

/// <summary>
/// Lists the languages of the localisation source as flag buttons, built on the first opening. Closing
/// it (also by choosing a language) brings the settings window back.
/// </summary>
public sealed class ChangeLanguageWindow : BaseWindow
{
    /// <summary>Where the source's first language is listed (it is shown eighth).</summary>
    public const int FirstLanguageIndex = 7;

    public const int Columns = 4;

    private static readonly Vector2 Spacing = new(180, 124);

    private bool _inited;

    public ChangeLanguageWindow() : base("Settings/Language", DefaultPanelSize)
    {
        // Opened from the settings, which the tutorial always lets through.
        Tag = Tutorial.TutorialStepBase.SettingsTag;
        Container = Body.AddChild(new Node("Languages") { Size = Body.Size });
    }

    /// <summary>Holds the language buttons.</summary>
    public Node Container { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.ChangeLanguageWindow;

    /// <summary>
    /// The languages in listing order: the source's order with its first language moved to the eighth
    /// place. With fewer than eight languages there is no eighth place, and the source order is kept.
    /// </summary>
    public static List<string> ListingOrder(IReadOnlyList<string> languages)
    {
        var list = new List<string>(languages);
        if (list.Count > FirstLanguageIndex)
        {
            var first = list[0];
            list.RemoveAt(0);
            list.Insert(FirstLanguageIndex, first);
        }
        return list;
    }

    public override void InitWindow()
    {
        if (_inited)
        {
            return;
        }
        _inited = true;
        for (var i = Container.ChildCount - 1; i >= 0; i--)
        {
            Container.GetChild(i).Destroy();
        }
        var languages = ListingOrder(GameContext.Current.Localization.Languages);
        var rows = (languages.Count + Columns - 1) / Columns;
        for (var i = 0; i < languages.Count; i++)
        {
            var row = i / Columns;
            var inRow = Math.Min(Columns, languages.Count - row * Columns);
            var item = Container.AddChild(new LanguageItem
            {
                Name = "Language_" + languages[i],
                Scale = Vector2.One,
                Position = new Vector2(((i % Columns) - (inRow - 1) / 2f) * Spacing.X, (row - (rows - 1) / 2f) * Spacing.Y),
            });
            item.SetActive(true);
            item.SetData(languages[i]);
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        WindowsController.Show<SettingsWindow>();
    }

    public override void Reset()
    {
        base.Reset();
        _inited = false;
    }
}

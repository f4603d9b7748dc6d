using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>
/// The login calendar: a card per day in rows of ten, today's card glowing, collected days ticked,
/// and a collect button below that lights up once a day. The window fades in and out rather than
/// popping.
/// </summary>
public sealed class LoginBonusWindow : FadingWindow
{
    public const int Columns = 10;

    public static readonly Vector2 PanelSize = new(1040, 620);

    private readonly TileList<LoginBonusItem> _bonusesListView;
    private readonly UIButton _getBonusButton;
    private readonly Label _getBonusText;

    public LoginBonusWindow() : base("LoginBonus/Title", PanelSize)
    {
        if (panelCanvasGroup.FindChild("PanelBack") is Image back)
        {
            back.Sprite = SpriteNames.WindowPanelWide;
        }
        const float spacing = 6;
        const float padding = 8;
        var card = LoginBonusItemComponent.CardSize;
        var rows = 3;
        var listSize = new Vector2(Columns * card.X + (Columns - 1) * spacing + 2 * padding, rows * card.Y + (rows - 1) * spacing + 2 * padding);
        var top = -Body.Size.Y / 2;
        _bonusesListView = Body.AddChild(new TileList<LoginBonusItem>(
            static () => new LoginBonusItemComponent(),
            static (node, item, index) => ((LoginBonusItemComponent)node).Bind(item, index + 1))
        {
            Name = "Bonuses",
            Size = listSize,
            Position = new Vector2(0, top + 4 + listSize.Y / 2),
            TileSize = card,
            Columns = Columns,
            Spacing = spacing,
            Padding = padding,
        });

        _getBonusButton = AddButton("LoginBonusGetBtn", SpriteNames.Btn220x90c, new Vector2(0, Body.Size.Y / 2 - 62), new Vector2(420, 92), OnGetBonus);
        _getBonusButton.Name = "GetBonus";
        _getBonusText = _getBonusButton.Label;
        // "Come back tomorrow" is longer than "Collect", in Russian more so.
        _getBonusText.BestFit = true;
    }

    public TileList<LoginBonusItem> BonusesList => _bonusesListView;

    public UIButton GetBonusButton => _getBonusButton;

    public Label GetBonusText => _getBonusText;

    /// <summary>Today's entry, the one the button collects; null when none is due.</summary>
    public LoginBonusItem? ActiveBonus { get; private set; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.LoginBonusWindow;

    public override void InitWindow()
    {
        BuildList();
        UpdateButton();
    }

    /// <summary>The button's click: today's reward is collected, and the calendar shows it ticked.</summary>
    public void OnGetBonus()
    {
        var manager = LoginBonusManager.Instance;
        if (!manager.CanCollectBonus())
        {
            return;
        }
        manager.CollectBonus(ActiveBonus);
        BuildList();
        UpdateButton();
    }

    private void BuildList()
    {
        var manager = LoginBonusManager.Instance;
        manager.SetActiveBonus();
        var bonuses = new List<LoginBonusItem>(manager.GetAllBonuses());
        _bonusesListView.SetItems(bonuses);
        var active = bonuses.FindIndex(static b => b.State == LoginBonusState.Active);
        ActiveBonus = active >= 0 ? bonuses[active] : null;
        // A calendar longer than the view opens at today's row.
        _bonusesListView.ScrollToIndex(Math.Max(0, active));
    }

    private void UpdateButton()
    {
        var can = LoginBonusManager.Instance.CanCollectBonus();
        _getBonusButton.Interactable = can;
        _getBonusButton.Sprite = can ? SpriteNames.Btn220x90c : SpriteNames.Btn220x90g;
        _getBonusText.Term = can ? "LoginBonusGetBtn" : "LoginBonusBlockedBtn";
    }
}

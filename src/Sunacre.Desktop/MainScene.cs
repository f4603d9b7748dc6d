using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop;

/// <summary>
/// The farm screen as far as the game has it: the field of the first location with its 3×3 plots,
/// the top bar with the gold, seeds and gems pills and the settings gear, the bottom bar with the
/// round mode buttons, and above them the window controller with the game's windows and the popup
/// queue. The farm's own controllers replace the plots and bars as they are built.
/// </summary>
internal sealed class MainScene : Node
{
    public const float PlotWidth = 230;
    public const float PlotHeight = 150;
    public const float ModeButtonSize = 84;

    private static readonly Rgba TextDark = Rgba.Hex("#3E2A14");

    /// <summary>The bottom bar's buttons, left to right.</summary>
    private static readonly string[] ModeButtons =
    [
        SpriteNames.ModeUpgrade, SpriteNames.ModeMarket, SpriteNames.ModePuzzles, SpriteNames.ModeDailyQuests,
        SpriteNames.ModeLoginBonus, SpriteNames.ModeFortuneWheel, SpriteNames.ModeSpecialOffer, SpriteNames.ModeChangeLocation,
    ];

    /// <summary>The goods growing on the owned plots, by prefab name.</summary>
    private static readonly string[] Goods = ["Carrot", "Chicken", "Wheat", "Potato", "Rabbit", "Tomato"];

    public MainScene(int location = 0) : base(nameof(MainScene))
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(1280, 720);
        AddChild(TopLeft(new Image(SpriteNames.Field(location)) { Name = "Field" }, 0, 0, 1280, 720));
        AddPlots(location);
        AddTopBar();
        AddBottomBar();
        Windows = AddChild(new WindowsController());
        // Awake makes it the controller of the context; windows added after it register one by one.
        Windows.Awake();
        CoreWindows.AddTo(Windows);
        AddChild(new PopupManager());
        SettingsButton.Click += WindowsController.Show<SettingsWindow>;
    }

    /// <summary>The controller of the windows of this scene (it listens to the back key itself).</summary>
    public WindowsController Windows { get; }

    protected override void Start() => SoundsController.Instance.PlayMusicTheme(MusicTheme.Main);

    /// <summary>
    /// Shows a registered window by its class name (the --open-window hook); a name no window has is
    /// logged as the controller logs an unknown class.
    /// </summary>
    public void ShowWindow(string className)
    {
        for (var i = 0; i < Windows.ChildCount; i++)
        {
            if (Windows.GetChild(i) is BaseWindow window && window.GetType().Name == className)
            {
                WindowsController.Show(window.GetType());
                return;
            }
        }
        GameContext.Current.Log.LogError("Dont show window " + className);
    }

    /// <summary>The settings gear at the top right; the composition root hooks the settings window to it.</summary>
    public Button SettingsButton { get; private set; } = null!;

    /// <summary>The round buttons of the bottom bar, left to right.</summary>
    public IReadOnlyList<Button> ModeButtonNodes { get; private set; } = [];

    private void AddPlots(int location)
    {
        // The goods' templates are read once the goods table is loaded, which it is by now.
        if (PrefabConfig.Instance.Prefabs.Count == 0)
        {
            PrefabConfig.Instance.Init();
        }
        var plots = AddChild(new Node("Plots") { Pivot = Vector2.Zero });
        for (var i = 0; i < 9; i++)
        {
            var column = i % 3;
            var row = i / 3;
            // The last row waits behind its puzzles: a darker, fenced-off ground.
            var sprite = row == 2 ? SpriteNames.PlotBlocked(location) : SpriteNames.Plot(location);
            var x = 265 + column * (PlotWidth + 30);
            var y = 86 + row * (PlotHeight + 24);
            var plot = plots.AddChild(new Image(sprite)
            {
                Name = "Plot" + i,
                Position = new Vector2(x + PlotWidth / 2, y + PlotHeight / 2),
                Size = new Vector2(PlotWidth, PlotHeight),
            });
            if (i < 3)
            {
                // Owned slots wear the frame of their puzzle tier.
                plot.AddChild(new Image(SpriteNames.Grounds[i]) { Size = plot.Size });
            }
            if (i < Goods.Length && GoodsCharacterFactory.Create(Goods[i]) is { } character)
            {
                // A character stands on its feet: its pivot is the bottom of its body.
                character.Position = new Vector2(0, PlotHeight / 2 - 22);
                plot.AddChild(character);
            }
        }
    }

    private void AddTopBar()
    {
        AddChild(TopLeft(new Image(SpriteNames.TopBar) { Name = "TopBar" }, 0, 0, 1280, 72));
        // The amounts as loaded; the HUD keeps them current once it is built.
        var profile = ProfileManager.Instance;
        AddPill("Gold", SpriteNames.Gold, profile.Gold.ToString(), 24, 300);
        AddPill("Seeds", SpriteNames.Seeds, profile.Seeds.ToString(), 348, 220);
        var gemsPill = AddPill("Gems", SpriteNames.Gems, profile.Gems.ToString(CultureInfo.InvariantCulture), 592, 200);
        gemsPill.AddChild(new Button { Name = "AddGems", Sprite = SpriteNames.PlusButton, Size = new Vector2(40, 40), Position = new Vector2(84, 0) });
        SettingsButton = AddChild(new Button
        {
            Name = "Settings",
            Sprite = SpriteNames.SettingsGear,
            Size = new Vector2(60, 60),
            Position = new Vector2(1240, 34),
        });
    }

    private Node AddPill(string name, string icon, string amount, float x, float width)
    {
        var pill = AddChild(new Image(SpriteNames.CounterPill)
        {
            Name = name,
            Position = new Vector2(x + width / 2, 33),
            Size = new Vector2(width, 50),
        });
        pill.AddChild(new Image(icon) { Name = "Icon", Size = new Vector2(56, 56), Position = new Vector2(-width / 2 + 16, 0) });
        pill.AddChild(new Label(amount, 28)
        {
            Name = "Amount",
            Bold = true,
            Color = Rgba.White,
            Outline = TextDark,
            Size = new Vector2(width - 70, 44),
            Position = new Vector2(18, 0),
        });
        return pill;
    }

    private void AddBottomBar()
    {
        AddChild(TopLeft(new Image(SpriteNames.BottomBar) { Name = "BottomBar" }, 0, 632, 1280, 88));
        var buttons = new List<Button>(ModeButtons.Length);
        var spacing = 104f;
        var left = 640 - spacing * (ModeButtons.Length - 1) / 2;
        for (var i = 0; i < ModeButtons.Length; i++)
        {
            var button = AddChild(new Button
            {
                Name = ModeButtons[i],
                Sprite = ModeButtons[i],
                Size = new Vector2(ModeButtonSize, ModeButtonSize),
                Position = new Vector2(left + i * spacing, 674),
            });
            buttons.Add(button);
        }
        ModeButtonNodes = buttons;
    }

    private static T TopLeft<T>(T node, float x, float y, float w, float h) where T : Node
    {
        node.Pivot = Vector2.Zero;
        node.Position = new Vector2(x, y);
        node.Size = new Vector2(w, h);
        return node;
    }
}

using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// The sandbox store's confirmation: a small panel over everything, striped across the top with the
/// notice that this is a test store and nothing is charged, the lot's title, what it brings and its
/// test price, and the buttons to buy or cancel. It answers once and leaves the screen.
/// </summary>
public sealed class SandboxStorePanel : Node, IBackKeyHandler
{
    public static readonly Vector2 ScreenSize = new(1280, 720);
    public static readonly Vector2 PanelSize = new(600, 400);

    private bool _closed;

    public SandboxStorePanel(string title, string description, string price) : base(nameof(SandboxStorePanel))
    {
        Size = ScreenSize;
        Pivot = Vector2.Zero;
        // The backdrop takes every click, so nothing behind the confirmation reacts.
        AddChild(new Image { Name = "Backdrop", Color = Rgba.Black, Alpha = 0.6f, Size = ScreenSize, Pivot = Vector2.Zero, HitTestable = true });

        var panel = AddChild(new Node("Panel") { Position = ScreenSize / 2, Size = PanelSize });
        panel.AddChild(new Image(SpriteNames.WindowPanelSmall) { Name = "PanelBack", Size = PanelSize, HitTestable = true });
        var top = -PanelSize.Y / 2;
        panel.AddChild(new Image { Name = "TestStripe", Color = Palette.Gold, Size = new Vector2(PanelSize.X - 84, 50), Position = new Vector2(0, top + 56) });
        Notice = panel.AddChild(new Label(null, 22)
        {
            Name = "TestNotice",
            Size = new Vector2(PanelSize.X - 100, 44),
            Position = new Vector2(0, top + 56),
            Color = Palette.Text,
            Bold = true,
            BestFit = true,
        });
        Notice.Term = "SandboxStore/Notice";

        TitleText = panel.AddChild(new Label(title, 34) { Name = "Title", Size = new Vector2(PanelSize.X - 80, 50), Position = new Vector2(0, -74), Bold = true, BestFit = true });
        DescriptionText = panel.AddChild(new Label(description, 28) { Name = "Description", Size = new Vector2(PanelSize.X - 80, 44), Position = new Vector2(0, -24), BestFit = true });
        PriceText = panel.AddChild(new Label(price, 30)
        {
            Name = "Price",
            Size = new Vector2(PanelSize.X - 80, 44),
            Position = new Vector2(0, 26),
            Color = Palette.GoShade,
            Bold = true,
            BestFit = true,
        });

        BuyButton = AddButton(panel, "BuyButton", "SandboxStore/Buy", SpriteNames.Btn220x90c, new Vector2(-130, 120), () => Close(true));
        CancelButton = AddButton(panel, "CancelButton", "SandboxStore/Cancel", SpriteNames.Btn220x90g, new Vector2(130, 120), () => Close(false));
    }

    public Label Notice { get; }

    public Label TitleText { get; }

    public Label DescriptionText { get; }

    public Label PriceText { get; }

    public UIButton BuyButton { get; }

    public UIButton CancelButton { get; }

    /// <summary>The player answered: true for buy, false for cancel.</summary>
    public event Action<bool>? Closed;

    /// <summary>The back key cancels the purchase.</summary>
    public void OnBackKey() => Close(false);

    /// <summary>Answers for the player (the buttons); only the first answer counts.</summary>
    public void Close(bool confirmed)
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Destroy();
        Closed?.Invoke(confirmed);
    }

    private static UIButton AddButton(Node panel, string name, string term, string sprite, Vector2 position, Action onClick)
    {
        var button = panel.AddChild(new UIButton { Name = name, Sprite = sprite, Size = new Vector2(220, 86), Position = position });
        button.Term = term;
        button.Label.FontSize = 32;
        button.Click += onClick;
        return button;
    }
}

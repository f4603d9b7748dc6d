using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// The game's own question before a real-money purchase: "Buy “title” for price?", with what the lot
/// brings under it. OK hands the purchase on to the store; the close button, the back key or any
/// other way of hiding the window buys nothing. It holds the lot being confirmed until the next
/// <see cref="UpdateInfo"/>.
/// </summary>
public sealed class InappPurchaseWindow : BaseWindow
{
    public const string DescriptionTerm = "InAppPurchaseWindowDesc";

    private Action<bool>? _answer;
    private bool _confirmed;

    public InappPurchaseWindow() : base("InAppPurchaseWindowTitle", new Vector2(700, 440))
    {
        descriptionText = AddText(DescriptionTerm, new Vector2(0, -70), new Vector2(600, 90), 30);
        LotText = Body.AddChild(new Label(null, 26) { Name = "Lot", Size = new Vector2(600, 70), Position = new Vector2(0, 16), Wrap = true, Color = Palette.GoShade, Bold = true });
        OkButton = AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 118), new Vector2(240, 92), OnOkButton);
    }

    /// <summary>"Buy “title” for price?"</summary>
    public Label descriptionText { get; }

    /// <summary>What the lot brings (its description).</summary>
    public Label LotText { get; }

    public UIButton OkButton { get; }

    public string lotId { get; private set; } = "";

    public int price { get; private set; }

    /// <summary>The price as the store shows it; the bare number when the store gives none.</summary>
    public string PriceText { get; private set; } = "";

    public string title { get; private set; } = "";

    public string description { get; private set; } = "";

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.InappPurchase;

    /// <summary>Stores the lot to confirm.</summary>
    public void UpdateInfo(string lotId, int price, string title, string description)
    {
        this.lotId = lotId;
        this.price = price;
        this.title = title;
        this.description = description;
        PriceText = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Stores the lot and the way its answer goes back: true once OK is pressed, false when the window closes otherwise.</summary>
    public void Ask(string lotId, int price, string priceText, string title, string description, Action<bool> answer)
    {
        UpdateInfo(lotId, price, title, description);
        if (priceText.Length > 0)
        {
            PriceText = priceText;
        }
        _answer = answer;
        _confirmed = false;
    }

    public override void InitWindow()
    {
        descriptionText.SetTerm(DescriptionTerm, PriceText, title);
        LotText.Text = description;
    }

    public override void OnHide()
    {
        base.OnHide();
        var answer = _answer;
        _answer = null;
        if (answer == null)
        {
            return;
        }
        if (!_confirmed)
        {
            GameLogManager.Instance.Log("InappPurchaseWindow " + lotId + " declined");
        }
        answer(_confirmed);
    }

    private void OnOkButton()
    {
        _confirmed = true;
        HideWindow();
    }
}

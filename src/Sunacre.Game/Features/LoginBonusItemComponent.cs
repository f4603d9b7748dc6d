using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>
/// One day's card of the login calendar: the day number, the reward's icon and its size. Today's
/// card glows; a collected day shows a tick on a warm highlight instead of its size.
/// </summary>
public sealed class LoginBonusItemComponent : Group
{
    public static readonly Vector2 CardSize = new(92, 120);

    private readonly Image _backImage;
    private readonly Label _dayText;
    private readonly Image _loginBonusIcon;
    private readonly Label _parameterValue;
    private readonly Image _checkedIcon;
    private readonly Image _yellowThing;

    public LoginBonusItemComponent() : base(nameof(LoginBonusItemComponent))
    {
        Size = CardSize;
        _backImage = AddChild(new Image { Name = "Back", Size = CardSize });
        _yellowThing = AddChild(new Image(SpriteNames.LoginHighlight) { Name = "Highlight", Size = CardSize });
        _dayText = AddChild(new Label(null, 17)
        {
            Name = "Day",
            Size = new Vector2(76, 22),
            Position = new Vector2(0, -42),
            Color = UiColors.Text.WithAlpha(0.75f),
            Bold = true,
            BestFit = true,
        });
        _loginBonusIcon = AddChild(new Image { Name = "Icon", Size = new Vector2(60, 60), Position = new Vector2(0, -3), PreserveAspect = true });
        _parameterValue = AddChild(new Label(null, 22)
        {
            Name = "Parameter",
            Size = new Vector2(80, 28),
            Position = new Vector2(0, 40),
            Color = Rgba.White,
            Outline = UiColors.TextOutline,
            Bold = true,
            BestFit = true,
        });
        _checkedIcon = AddChild(new Image(SpriteNames.LoginCheck) { Name = "Check", Size = new Vector2(44, 44), Position = new Vector2(0, 36) });
    }

    /// <summary>The day this card shows; null before it is bound.</summary>
    public LoginBonusItem? Item { get; private set; }

    public Image BackImage => _backImage;

    public Label DayText => _dayText;

    public Image Icon => _loginBonusIcon;

    public Label ParameterText => _parameterValue;

    public Image CheckedIcon => _checkedIcon;

    public Image Highlight => _yellowThing;

    /// <summary>Shows a day (counted from 1) of the calendar.</summary>
    public void Bind(LoginBonusItem item, int day)
    {
        Item = item;
        var closed = item.State == LoginBonusState.Closed;
        _dayText.SetTerm("LoginBonus/Day", day);
        _checkedIcon.SetActive(closed);
        _yellowThing.SetActive(closed);
        _parameterValue.SetActive(!closed);
        _parameterValue.Text = item.GetParameterString();
        _loginBonusIcon.Sprite = IconOf(item);
        // A collected day keeps the plain card of the days ahead; only today's card glows.
        _backImage.Sprite = SpriteConfig.Instance.GetLoginBonusBack(
            item.State == LoginBonusState.Active ? nameof(LoginBonusState.Active) : nameof(LoginBonusState.Opened));
    }

    /// <summary>A puzzle day shows the puzzle of the goods it gives next; every other day the icon of its kind.</summary>
    public static string? IconOf(LoginBonusItem item)
    {
        var sprites = SpriteConfig.Instance;
        int? goodsId = item.BonusType switch
        {
            LoginBonusType.SuperPuzzle => LoginBonusManager.Instance.SuperPuzzleId,
            LoginBonusType.MiddlePuzzle => LoginBonusManager.Instance.MiddlePuzzleId,
            _ => null,
        };
        return goodsId is { } id
            ? sprites.GetGoodsPuzzleIcon(GoodsDataStorage.Instance.GetById(id)?.Icon)
            : sprites.GetLoginBonusIcon(item.BonusType.ToString());
    }
}

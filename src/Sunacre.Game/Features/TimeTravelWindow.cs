using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>Confirms a time-travel prize of the fortune wheel: how many minutes the farm leapt ahead.</summary>
public sealed class TimeTravelWindow : NoticeWindow
{
    private FortuneWheelItem? _item;

    public TimeTravelWindow() : base("TimeTravelWindow/Title", "TimeTravelWindowText")
    {
        Picture = Body.AddChild(new Image(SpriteNames.UpgradeTimeTravel)
        {
            Name = "Picture",
            Size = new Vector2(96, 96),
            Position = new Vector2(-250, -30),
            PreserveAspect = true,
        });
        Text.Size = new Vector2(440, 110);
        Text.Position = new Vector2(50, -30);
    }

    public Image Picture { get; }

    /// <summary>The prize the window tells about; its parameter is in seconds.</summary>
    public FortuneWheelItem? Item => _item;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.TimeTravelWindow;

    public void UpdateInfo(FortuneWheelItem item) => _item = item;

    public override void InitWindow() =>
        Text.SetTerm("TimeTravelWindowText", Helper.ConvertToMinutes(_item?.parameter ?? 0));
}

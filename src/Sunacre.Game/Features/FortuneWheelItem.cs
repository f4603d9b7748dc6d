using Sunacre.Game.Ui;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>A sector of the fortune wheel: its prize and its weight in the draw.</summary>
public sealed class FortuneWheelItem : IPopupItem
{
    public PopupType GetPopupType() => PopupType.FortuneWheel;

    public WheelItemType itemType;
    public int parameter;
    public float probability;
}

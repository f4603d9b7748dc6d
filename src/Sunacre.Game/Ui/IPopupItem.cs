namespace Sunacre.Game.Ui;

/// <summary>Something the popup manager can announce with a short toast.</summary>
public interface IPopupItem
{
    PopupType GetPopupType();
}

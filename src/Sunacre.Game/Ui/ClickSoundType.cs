namespace Sunacre.Game.Ui;

/// <summary>What a button sounds like when clicked; a card click is silent.</summary>
public enum ClickSoundType
{
    UIClick = 0,
    TableClick = 1,
    CardClick = 2,
}

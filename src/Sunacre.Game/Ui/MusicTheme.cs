namespace Sunacre.Game.Ui;

/// <summary>The two looping themes: the farm's and the livelier one while the banjo man plays.</summary>
public enum MusicTheme
{
    Main = 0,
    Banjo = 1,
}

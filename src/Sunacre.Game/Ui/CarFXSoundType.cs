namespace Sunacre.Game.Ui;

/// <summary>The farm car driving in or away.</summary>
public enum CarFXSoundType
{
    In = 0,
    Out = 1,
}

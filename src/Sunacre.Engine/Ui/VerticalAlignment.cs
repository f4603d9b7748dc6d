namespace Sunacre.Engine.Ui;

/// <summary>Where the block of a label's lines sits down its box.</summary>
public enum VerticalAlignment : byte
{
    Top,
    Middle,
    Bottom,
}

namespace Sunacre.Engine.Ui;

/// <summary>Where each line of a label sits across its box.</summary>
public enum HorizontalAlignment : byte
{
    Left,
    Center,
    Right,
}

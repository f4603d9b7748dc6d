using Sunacre.Engine.Ui;

namespace Sunacre.Game.Ui;

/// <summary>Text fields that take a language's font with the same outline style.</summary>
public sealed class FontSetting
{
    public enum Style
    {
        White = 0,
        Black = 1,
    }

    public Style style { get; set; }

    public List<Label> texts { get; } = new();
}

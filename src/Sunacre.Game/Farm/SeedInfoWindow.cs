/*
 * Builds a fixed popup once in the constructor, with captions, two empty value labels and an OK
 * button that hides it. InitWindow then fills those two labels from the current profile, so it has
 * to run before the numbers are seen and again whenever they should be fresh.
 */
using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Farm;

/// <summary>What the seeds do: the power of one seed and the bonus all the seeds give every field's income.</summary>
public sealed class SeedInfoWindow : BaseWindow
{
    public const string PercentFormat = "{0}%";

    public SeedInfoWindow() : base("SeedInfo/Title", new Vector2(720, 480))
    {
        Body.AddChild(new Image(SpriteNames.Seeds) { Name = "Seeds", Size = new Vector2(110, 110), Position = new Vector2(0, -130), PreserveAspect = true });
        AddText("SeedInfo/Text", new Vector2(0, -40), new Vector2(620, 70), 26);
        // Right-aligned so the caption ends at -110 + 190 = 80, just short of the value, whose
        // left edge is 170 - 80 = 90.
        AddText("SeedInfo/Strength", new Vector2(-110, 40), new Vector2(380, 44), 28).HorizontalAlignment = HorizontalAlignment.Right;
        StrengthText = AddValue(new Vector2(170, 40));
        AddText("SeedInfo/Bonus", new Vector2(-110, 96), new Vector2(380, 44), 28).HorizontalAlignment = HorizontalAlignment.Right;
        BonusText = AddValue(new Vector2(170, 96));
        AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 170), new Vector2(220, 84), HideWindow);
    }

    /// <summary>The power of one seed, "5%".</summary>
    public Label StrengthText { get; }

    /// <summary>All the seeds together, seeds × power, "1,2 K%".</summary>
    public Label BonusText { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.SeedInfo;

    public override void InitWindow()
    {
        var profile = ProfileManager.Instance;
        StrengthText.Text = string.Format(CultureInfo.InvariantCulture, PercentFormat, profile.SeedsStrength);
        // Multiply changes its own number and the result is read from it, so the product is built
        // in a new InfInt: 40 seeds at strength 5 give 200, shown as "200%".
        var bonus = new InfInt(profile.Seeds);
        bonus.Multiply(profile.SeedsStrength);
        // The bonus goes in as ready text, so InfInt decides its digits and suffix, not the
        // culture.
        BonusText.Text = string.Format(CultureInfo.InvariantCulture, PercentFormat, bonus.ToString());
    }

    private Label AddValue(Vector2 position)
    {
        var label = Body.AddChild(new Label(null, 32) { Size = new Vector2(160, 44), Position = position });
        label.Bold = true;
        label.Color = Palette.SeedsShade;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        return label;
    }
}

using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>The keys of the game on one small page: each key on its plate beside what it does, in two columns.</summary>
public sealed class HotkeysWindow : BaseWindow
{
    public const string BackKeyTerm = "Hotkeys/KeyBack";
    private const float RowHeight = 62f;
    private static readonly Vector2 KeySize = new(128, 50);
    private static readonly Vector2 ActionSize = new(232, 50);

    public HotkeysWindow() : base("Hotkeys/Title", DefaultPanelSize)
    {
        // Esc first: it is the one key that works everywhere already.
        var rows = new List<(string Key, string Action)> { (BackKeyTerm, "Hotkeys/Back") };
        rows.AddRange(Hotkeys.All.Select(static k => (k.KeyTerm, k.ActionTerm)));
        if (Sunacre.Rules.Cheats.DeveloperCheats.Instance.Allowed)
        {
            // The developer's key is told only where it works.
            rows.Add((Cheats.CheatsWindow.HotkeyLabel, "Hotkeys/Cheats"));
        }
        var perColumn = (rows.Count + 1) / 2;
        var top = -(perColumn - 1) * RowHeight / 2f - 24;
        for (var i = 0; i < rows.Count; i++)
        {
            var column = i / perColumn;
            var x = column == 0 ? -190f : 190f;
            var y = top + (i % perColumn) * RowHeight;
            var (keyTerm, actionTerm) = rows[i];
            var plate = Body.AddChild(new Image(SpriteNames.CounterPill) { Name = "Key" + i, Size = KeySize, Position = new Vector2(x - 118, y) });
            var key = plate.AddChild(new Label(null, 24) { Size = KeySize - new Vector2(16, 8), Bold = true, Color = Rgba.White, Outline = UiColors.TextOutline, BestFit = true });
            if (keyTerm.Contains('/'))
            {
                key.Term = keyTerm;
            }
            else
            {
                key.Text = keyTerm;
            }
            var action = AddText(actionTerm, new Vector2(x + 70, y), ActionSize, 24);
            action.Wrap = false;
            action.BestFit = true;
            action.HorizontalAlignment = HorizontalAlignment.Left;
            Rows.Add((key, action));
        }
    }

    /// <summary>The key plates and their texts, in the listed order (Esc first).</summary>
    public List<(Label Key, Label Action)> Rows { get; } = [];

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.HotkeysWindow;
}

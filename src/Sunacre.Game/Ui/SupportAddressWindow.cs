using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Game.Ui;

/// <summary>Shown when no mail program could take the problem report: the support address, to write to by hand.</summary>
public sealed class SupportAddressWindow : NoticeWindow
{
    public const string TextTerm = "Support/NoMailProgram";

    public SupportAddressWindow() : base("Settings/Support", TextTerm)
    {
        Text.Position = new Vector2(0, -62);
        Text.Size = new Vector2(580, 80);
        Address = Body.AddChild(new Label("", 32)
        {
            Name = "Address",
            Bold = true,
            Color = Palette.Info,
            Size = new Vector2(580, 48),
            Position = new Vector2(0, 10),
        });
    }

    /// <summary>The support address, large enough to read and type.</summary>
    public Label Address { get; }

    public override void InitWindow() => Address.Text = GameLogConfig.Instance.supportEmail;
}

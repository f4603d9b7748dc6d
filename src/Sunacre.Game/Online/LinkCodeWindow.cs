using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;

namespace Sunacre.Game.Online;

/// <summary>
/// "Link this farm to another computer": here a code is made (valid for ten minutes), and there the
/// code is typed, which moves that computer onto this farm's account; the farm then comes down to
/// it, after its player agreed when it had a farm of its own.
/// </summary>
public sealed class LinkCodeWindow : BaseWindow
{
    public LinkCodeWindow() : base("Server/LinkTitle", DefaultPanelSize)
    {
        MakeButton = AddButton("Server/MakeCode", SpriteNames.Btn220x90c, new Vector2(0, -160), new Vector2(340, 84), OnMakeButton);
        CodeText = AddText("", new Vector2(0, -75), new Vector2(740, 70), 24);
        AddText("Server/EnterCode", new Vector2(0, 0), new Vector2(700, 40), 24).Wrap = false;
        CodeBox = Body.AddChild(new PathEntry { Name = "LinkCode", Size = new Vector2(420, 64), Position = new Vector2(-150, 60) });
        CodeBox.Submitted += OnUseButton;
        UseButton = AddButton("Server/UseCode", SpriteNames.Btn220x90o, new Vector2(240, 60), new Vector2(240, 84), OnUseButton);
        StatusText = AddText("", new Vector2(0, 150), new Vector2(740, 70), 22);
        StatusText.BestFit = true;
    }

    public UIButton MakeButton { get; }

    public Sunacre.Engine.Ui.Label CodeText { get; }

    public PathEntry CodeBox { get; }

    public UIButton UseButton { get; }

    public Sunacre.Engine.Ui.Label StatusText { get; }

    /// <summary>The code made here last, while the window is open; null before one came.</summary>
    public string? MadeCode { get; private set; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.LinkCodeWindow;

    public override void InitWindow()
    {
        CodeText.Text = "";
        MadeCode = null;
        StatusText.Text = "";
        CodeBox.Value = "";
    }

    public void OnMakeButton()
    {
        if (CloudSave.Current is not { } cloud)
        {
            return;
        }
        CodeText.SetTerm("Server/Connecting");
        cloud.CreateLinkCode(code =>
        {
            if (code == null)
            {
                CodeText.SetTerm("Server/Unreachable");
            }
            else
            {
                MadeCode = code;
                CodeText.SetTerm("Server/CodeMade", code);
            }
        });
    }

    public void OnUseButton()
    {
        var code = CodeBox.Value.Trim();
        if (CloudSave.Current is not { } cloud || code.Length == 0)
        {
            return;
        }
        StatusText.SetTerm("Server/Connecting");
        cloud.RedeemLinkCode(code, taken =>
        {
            // Accepted: the farm of the code's account is looked at next, and its question comes over this window.
            StatusText.SetTerm(taken ? "Server/CodeTaken" : "Server/CodeRefused");
        });
    }
}

using Raylib_cs;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using Sunacre.Game.Composition;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// Every text with a box stays inside it, measured in the faces the game draws with: the HUD over
/// the fullest farm and every window, in each language, with the largest amounts the counters show.
/// It opens the one Raylib window of the test process, so it runs alone.
/// </summary>
[Collection(TextFitCollection.Name)]
public sealed class TextFitTests : IDisposable
{
    private const float Tolerance = 0.5f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-textfit-" + Guid.NewGuid().ToString("N"));
    private readonly GameContext _context;
    private readonly IDisposable _scope;
    private readonly DrawList _draws = new();
    private readonly InputFrame _input = new();

    public TextFitTests()
    {
        // The shipped texts in both languages, as the game reads them.
        _context = Platform.DesktopServices.Create(_dir);
        _scope = _context.Use();
    }

    [Fact]
    public void Every_text_of_the_hud_and_of_every_window_fits_its_box_in_every_language()
    {
        Assert.True(GameWindow.OpenNative(hidden: true, unlimitedFrames: true), "no window could be opened");
        var window = new GameWindow(_context);
        try
        {
            var host = FullFarm.StartHeadless(_context, _input, _draws);
            var scene = (MainScene)host.Scene!;
            var profile = ProfileManager.Instance;
            // The largest amounts: gold and seeds far into the short form's biggest unit, gems in the millions.
            profile.AddGold(new InfInt("987654321098765432109876543210987654321") - profile.Gold);
            profile.AddSeeds(new InfInt("987654321098765432109876543210987654") - profile.Seeds);
            profile.AddGems(987654321 - profile.Gems);
            var faults = new List<string>();
            foreach (var language in new[] { "English", "Russian" })
            {
                profile.ChangeGameLanguage(language);
                Frames(host, 60);
                Check(scene.Hud, language + " HUD", faults);
                Check(scene.Farm, language + " farm", faults);
                // The level boards with their prices, and the likes boards.
                foreach (var mode in new[] { GameMode.Upgrade, GameMode.Like })
                {
                    scene.Farm.GameMode = mode;
                    Frames(host, 40);
                    Check(scene.Farm, language + " farm in " + mode, faults);
                    scene.Farm.GameMode = GameMode.Normal;
                    Frames(host, 40);
                }
                foreach (var type in FullFarm.WindowTypes(scene))
                {
                    WindowsController.Show(type);
                    Frames(host, 40);
                    Check(WindowsController.GetWindowWithType(type)!, language + " " + type.Name, faults);
                    while (WindowsController.GetOpenedWindowsCount() > 0)
                    {
                        WindowsController.Hide(scene.Windows.ShownWindows[^1]);
                    }
                    Frames(host, 30);
                }
            }

            Assert.True(faults.Count == 0, faults.Count + " texts leave their boxes:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            window.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Check(Node root, string where, List<string> faults)
    {
        if (root is Label { ActiveInHierarchy: true } label && label.Text.Length > 0 && label.Size.X > 0)
        {
            var text = label.TextSize;
            var box = label.Size;
            var paragraphs = label.Text.Split('\n').Length;
            var numberWrapped = label.Lines.Count > paragraphs && label.Text.Any(char.IsDigit) && label.Text.Length <= 16;
            if (text.X > box.X + Tolerance || (box.Y > 0 && text.Y > box.Y + Tolerance) || numberWrapped)
            {
                faults.Add($"{where}: {PathOf(label)} \"{label.Text.Replace("\n", "\\n")}\" {text.X:0}x{text.Y:0} in {box.X:0}x{box.Y:0} at {label.AppliedFontSize:0.#}");
            }
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).ActiveInHierarchy)
            {
                Check(root.GetChild(i), where, faults);
            }
        }
    }

    private static string PathOf(Node node)
    {
        var parts = new List<string>();
        for (var n = node; n != null && parts.Count < 4; n = n.Parent)
        {
            parts.Add(n.Name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    private void Frames(GameHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Frame(FullFarm.FrameSeconds, _input, _draws);
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Tests that hold the process's Raylib window run with no other test beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TextFitCollection
{
    public const string Name = "Raylib window in the test process";
}

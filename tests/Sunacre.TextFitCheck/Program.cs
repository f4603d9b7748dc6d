using Raylib_cs;
using Sunacre.Desktop;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Composition;
using Sunacre.Game.Farm;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Profile;

namespace Sunacre.TextFitCheck;

/// <summary>
/// Every text with a box stays inside it, measured in the faces the game draws with: a new player's
/// farm with the price tags of the plots for sale, then the HUD over the fullest farm and every
/// window, in each language, with the largest amounts the counters show. Prints each text that
/// leaves its box; exits 0 when none does, 1 when some do, 3 when no window could be opened.
/// </summary>
public static class Program
{
    public const int FaultsExitCode = 1;
    public const int NoWindowExitCode = 3;

    private const float Tolerance = 0.5f;
    private static readonly string[] Languages = ["English", "Russian"];

    public static int Main(string[] args)
    {
        var dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "sunacre-textfit-" + Guid.NewGuid().ToString("N"));
        // The shipped texts in both languages, as the game reads them.
        var context = Sunacre.Desktop.Platform.DesktopServices.Create(dir);
        using var scope = context.Use();
        if (!GameWindow.OpenNative(hidden: true, unlimitedFrames: true))
        {
            Console.Error.WriteLine("no window could be opened");
            return NoWindowExitCode;
        }
        var window = new GameWindow(context);
        try
        {
            var faults = Run(context);
            foreach (var fault in faults.Distinct())
            {
                Console.WriteLine(fault);
            }
            Console.WriteLine($"{faults.Distinct().Count()} texts leave their boxes; {_checkedLabels} labels checked, {_checkedPriceTags} of them price tags");
            return faults.Count == 0 ? 0 : FaultsExitCode;
        }
        finally
        {
            window.Dispose();
            Raylib.CloseWindow();
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int _checkedLabels;
    private static int _checkedPriceTags;

    private static List<string> Run(GameContext context)
    {
        var input = new InputFrame();
        var draws = new DrawList();
        var faults = new List<string>();

        // A new player's farm: every plot but the first still for sale, each with its price tag.
        var host = FullFarm.LoadHeadless(context, input, draws);
        var profile = ProfileManager.Instance;
        foreach (var language in Languages)
        {
            profile.ChangeGameLanguage(language);
            Frames(host, input, draws, 60);
            Check(host.Scene!, language + " new farm", faults);
        }
        if (_checkedPriceTags == 0)
        {
            faults.Add("the new farm showed no price tag to check");
        }

        FullFarm.FillLoaded(host, input, draws);
        var scene = (MainScene)host.Scene!;
        profile = ProfileManager.Instance;
        // The largest amounts: gold and seeds far into the short form's biggest unit, gems in the millions.
        profile.AddGold(new InfInt("987654321098765432109876543210987654321") - profile.Gold);
        profile.AddSeeds(new InfInt("987654321098765432109876543210987654") - profile.Seeds);
        profile.AddGems(987654321 - profile.Gems);
        foreach (var language in Languages)
        {
            profile.ChangeGameLanguage(language);
            Frames(host, input, draws, 60);
            // The scene holds the HUD, the plots (their containers sit beside the farm's controller) and the farm's events.
            Check(scene, language + " HUD and farm", faults);
            // The level boards with their prices, and the likes boards.
            foreach (var mode in new[] { GameMode.Upgrade, GameMode.Like })
            {
                scene.Farm.GameMode = mode;
                Frames(host, input, draws, 40);
                Check(scene, language + " farm in " + mode, faults);
                scene.Farm.GameMode = GameMode.Normal;
                Frames(host, input, draws, 40);
            }
            foreach (var type in FullFarm.WindowTypes(scene))
            {
                WindowsController.Show(type);
                Frames(host, input, draws, 40);
                Check(WindowsController.GetWindowWithType(type)!, language + " " + type.Name, faults);
                while (WindowsController.GetOpenedWindowsCount() > 0)
                {
                    WindowsController.Hide(scene.Windows.ShownWindows[^1]);
                }
                Frames(host, input, draws, 30);
            }
        }
        CheckSocialLists(host, input, draws, scene, faults);
        return faults;
    }

    /// <summary>The gifts window's two tabs and the leaderboard filled with friends, gifts and ratings.</summary>
    private static void CheckSocialLists(GameHost host, InputFrame input, DrawList draws, MainScene scene, List<string> faults)
    {
        Sunacre.Game.Social.SampleFriendsConnector.FeedInto(Sunacre.Rules.Social.SocialInterface.Instance);
        foreach (var language in Languages)
        {
            ProfileManager.Instance.ChangeGameLanguage(language);
            WindowsController.Show<Sunacre.Game.Social.GiftsWindow>();
            Frames(host, input, draws, 40);
            var gifts = WindowsController.GetWindowWithType<Sunacre.Game.Social.GiftsWindow>()!;
            Check(gifts, language + " gifts received", faults);
            gifts.tabControl.Select(Sunacre.Game.Social.GiftsWindow.SendTab);
            Frames(host, input, draws, 10);
            Check(gifts, language + " gifts to send", faults);
            WindowsController.Hide<Sunacre.Game.Social.GiftsWindow>();
            WindowsController.Show<Sunacre.Game.Social.RatingWindow>();
            Frames(host, input, draws, 40);
            Check(WindowsController.GetWindowWithType<Sunacre.Game.Social.RatingWindow>()!, language + " leaderboard", faults);
            while (WindowsController.GetOpenedWindowsCount() > 0)
            {
                WindowsController.Hide(scene.Windows.ShownWindows[^1]);
            }
            Frames(host, input, draws, 30);
        }
    }

    private static void Check(Node root, string where, List<string> faults)
    {
        if (root is Label { ActiveInHierarchy: true } label && label.Text.Length > 0 && label.Size.X > 0)
        {
            _checkedLabels++;
            if (label.Parent?.Parent is FarmSlotView slot && label == slot.SlotPriceText)
            {
                _checkedPriceTags++;
            }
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

    private static void Frames(GameHost host, InputFrame input, DrawList draws, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Frame(FullFarm.FrameSeconds, input, draws);
        }
    }
}

using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Sunacre.Desktop.Rendering;

namespace Sunacre.Desktop;

/// <summary>
/// What a second copy of the game shows when another copy already plays on the same data folder: a
/// small window that says so, in the system's language, until the player presses OK (or Enter,
/// Escape, or closes it). It exits with its own code and never touches the saves.
/// </summary>
internal static class AlreadyRunningNotice
{
    public const int ExitCode = 4;

    private const int Width = 640;
    private const int Height = 220;

    public static (string Title, string Body, string Button) Texts(string language) =>
        language == "ru"
            ? ("Sunacre уже запущена", "Другая копия игры уже играет с этой папкой сохранений.\nЗакройте её, чтобы начать здесь.", "OK")
            : ("Sunacre is already running", "Another copy of the game is playing with this save folder.\nClose it to play here.", "OK");

    /// <summary>
    /// The two-letter language of the desktop session (the game runs with invariant culture data, so
    /// it is read from the locale variables, or the system culture where there are none).
    /// </summary>
    public static string SystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value.Length >= 2 ? value[..2].ToLowerInvariant() : value;
            }
        }
        return CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
    }

    public static int Show(DesktopOptions options, string folder)
    {
        var (title, body, button) = Texts(SystemLanguage());
        Console.Error.WriteLine($"Sunacre: another copy of the game is already running on {folder}; this copy exits without touching it.");

        Raylib.SetConfigFlags(options.Hidden ? ConfigFlags.HiddenWindow : 0);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(60);
        var fontPath = FontLibrary.SearchFolders(Path.Combine(AppContext.BaseDirectory, "assets"))
            .Select(f => Path.Combine(f, FontLibrary.RegularFile)).FirstOrDefault(File.Exists);
        var codepoints = FontLibrary.Codepoints();
        var font = fontPath != null ? Raylib.LoadFontEx(fontPath, 24, codepoints, codepoints.Length) : Raylib.GetFontDefault();
        var ok = new Rectangle(Width - 140, Height - 64, 110, 40);
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), ok);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(250, 244, 228, 255));
            Raylib.DrawTextEx(font, title, new Vector2(28, 24), 28, 0, new Color(90, 60, 30, 255));
            Raylib.DrawTextEx(font, body, new Vector2(28, 72), 20, 0, new Color(60, 50, 40, 255));
            Raylib.DrawRectangleRounded(ok, 0.3f, 8, hover ? new Color(240, 150, 40, 255) : new Color(230, 130, 30, 255));
            var size = Raylib.MeasureTextEx(font, button, 22, 0);
            Raylib.DrawTextEx(font, button, new Vector2(ok.X + (ok.Width - size.X) / 2, ok.Y + (ok.Height - size.Y) / 2), 22, 0, Color.White);
            Raylib.EndDrawing();
            frames++;
            if ((hover && Raylib.IsMouseButtonReleased(MouseButton.Left)) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space))
            {
                break;
            }
            if (options.ScreenshotPath != null && frames >= options.Frames)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, options.ScreenshotPath);
                Raylib.UnloadImage(image);
                break;
            }
        }
        if (fontPath != null)
        {
            Raylib.UnloadFont(font);
        }
        Raylib.CloseWindow();
        return ExitCode;
    }
}

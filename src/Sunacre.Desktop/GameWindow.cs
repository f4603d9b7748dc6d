using System.Numerics;
using Raylib_cs;
using Sunacre.Desktop.Audio;
using Sunacre.Desktop.Platform;
using Sunacre.Desktop.Rendering;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop;

/// <summary>
/// The native window and everything drawn in it: the 1280×720 virtual screen letterboxed into a
/// window of any size, the fonts, the sprite atlas, pointer and keys, and the app's pause state.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Sunacre";

    private static readonly Color Bars = Color.Black;

    private readonly GameContext _context;
    private readonly RenderTexture2D _screen;
    private readonly FontLibrary _fonts;
    private readonly SpriteAtlas _atlas = new();
    private readonly RaylibCanvas _canvas;
    private readonly DrawListRenderer _renderer;
    private bool _wasInactive;
    private bool _inactiveKnown;

    /// <summary>
    /// Opens the window; call once, before anything that needs GL. False when no window could be
    /// opened (the display refused it): nothing else may touch Raylib then, as every call would crash.
    /// </summary>
    public static bool OpenNative(bool hidden, bool unlimitedFrames)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!unlimitedFrames)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetConfigFlags(flags);
        if (!X11Display.CanOpen())
        {
            return false;
        }
        Raylib.InitWindow(Letterbox.VirtualWidth, Letterbox.VirtualHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Letterbox.VirtualWidth / 4, Letterbox.VirtualHeight / 4);
        Raylib.SetTargetFPS(unlimitedFrames ? 0 : 60);
        return true;
    }

    public GameWindow(GameContext context)
    {
        _context = context;
        _screen = Raylib.LoadRenderTexture(Letterbox.VirtualWidth, Letterbox.VirtualHeight);
        Raylib.SetTextureFilter(_screen.Texture, TextureFilter.Bilinear);
        _fonts = FontLibrary.Load(context.Paths.AssetsPath, context.Log);
        context.TextMeasurer = new RaylibTextMeasurer(_fonts);
        _canvas = new RaylibCanvas(_fonts);
        _renderer = new DrawListRenderer(_atlas, _fonts);
    }

    public bool HasGameFace => _fonts.HasGameFace;

    public bool ShouldClose => Raylib.WindowShouldClose() || _context.App.QuitRequested;

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Bakes the atlas when sprites were registered since the last bake.</summary>
    public void BakeIfChanged()
    {
        if (_atlas.Version != _context.Sprites.Version)
        {
            _atlas.Bake(_context.Sprites, _canvas, _context.Log);
        }
    }

    public SpriteAtlas Atlas => _atlas;

    /// <summary>Pauses the app while the window is in the background or minimised, and resumes it after.</summary>
    public void UpdateLifecycle()
    {
        var inactive = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (!_inactiveKnown)
        {
            // Only changes count: a window that starts without focus (hidden, or no window manager) is not "sent away".
            _inactiveKnown = true;
            _wasInactive = inactive;
            return;
        }
        if (inactive != _wasInactive)
        {
            _wasInactive = inactive;
            _context.App.SetPaused(inactive);
        }
    }

    public InputFrame SampleInput()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = new InputFrame();
        if (Raylib.IsCursorOnScreen() && box.ToVirtual(Raylib.GetMousePosition(), out var pointer))
        {
            input.HasPointer = true;
            input.Pointer = pointer;
        }
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.Wheel = Raylib.GetMouseWheelMove();
        input.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        // The queues hold what was typed this frame; nothing reads text yet, so they are emptied.
        while (Raylib.GetKeyPressed() != 0)
        {
        }
        while (Raylib.GetCharPressed() != 0)
        {
        }
        return input;
    }

    /// <summary>Renders a frame's list into the virtual screen and shows it letterboxed; skips the scene while minimised.</summary>
    public void Present(DrawList list)
    {
        if (!Raylib.IsWindowMinimized())
        {
            Raylib.BeginTextureMode(_screen);
            Raylib.ClearBackground(Bars);
            _renderer.Render(list);
            Raylib.EndTextureMode();
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        if (!Raylib.IsWindowMinimized())
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(_screen.Texture,
                new Rectangle(0, 0, Letterbox.VirtualWidth, -Letterbox.VirtualHeight),
                new Rectangle(box.X, box.Y, box.Width, box.Height),
                Vector2.Zero, 0, Color.White);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last rendered virtual screen as a PNG (opaque, 1280×720).</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(_screen.Texture);
        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _fonts.Dispose();
        Raylib.UnloadRenderTexture(_screen);
    }
}

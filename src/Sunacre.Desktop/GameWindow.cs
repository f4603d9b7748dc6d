using Raylib_cs;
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
    private DrawList? _lastList;
    private readonly FontLibrary _fonts;
    private readonly SpriteAtlas _atlas = new();
    private readonly RaylibCanvas _canvas;
    private readonly DrawListRenderer _renderer;
    private bool _wasInactive;
    private bool _inactiveKnown;
    private bool _iconSet;
    private readonly System.Text.StringBuilder _typed = new();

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

    /// <param name="faces">The faces already being rasterised; null rasterises them here.</param>
    public GameWindow(GameContext context, FontLibrary.Rasters? faces = null)
    {
        _context = context;
        _fonts = FontLibrary.Load(faces ?? FontLibrary.StartRasterising(context.Paths.AssetsPath), context.Log);
        context.TextMeasurer = new RaylibTextMeasurer(_fonts);
        _canvas = new RaylibCanvas(_fonts);
        _renderer = new DrawListRenderer(_atlas, _fonts);
        context.Sprites.Repainted += _repaints.Enqueue;
    }

    // Sprites repainted in place since the last frame (friends' pictures), painted before the next draw.
    private readonly Queue<int> _repaints = new();

    public bool HasGameFace => _fonts.HasGameFace;

    public bool ShouldClose => Raylib.WindowShouldClose() || _context.App.QuitRequested;

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>The atlas cache being read ahead (the next bake takes it), or null.</summary>
    public Task<SpriteAtlas.Preloaded>? AtlasAhead { get; set; }

    public static string AtlasCachePath(string dataFolder) => Path.Combine(dataFolder, AtlasCache.FileName);

    /// <summary>Bakes the atlas when sprites were registered since the last bake.</summary>
    public void BakeIfChanged()
    {
        if (_atlas.Version != _context.Sprites.Version)
        {
            // The window's icon comes from the first bake's cell of its drawing.
            _atlas.KeepCell = _iconSet ? -1 : _context.Sprites.Resolve(GameIcon.SpriteName);
            _atlas.Bake(_context.Sprites, _canvas, _context.Log, AtlasCachePath(_context.Paths.PersistentDataPath), _fonts.Identity, AtlasAhead);
            AtlasAhead = null;
            if (_atlas.KeptCell is { } icon)
            {
                GameIcon.SetOnWindow(icon);
                _iconSet = true;
            }
            _repaints.Clear();
        }
        var repainted = _repaints.Count > 0;
        while (_repaints.TryDequeue(out var id))
        {
            if (!_atlas.RepaintCell(_context.Sprites, id, _canvas, _context.Log))
            {
                // No cell to paint in: a whole bake paints the drawing as it is now.
                _atlas.Bake(_context.Sprites, _canvas, _context.Log, AtlasCachePath(_context.Paths.PersistentDataPath), _fonts.Identity);
                _repaints.Clear();
                repainted = false;
            }
        }
        if (repainted)
        {
            _atlas.RefreshMipmaps();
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
        SampleKeys(ref input);
        return input;
    }

    /// <summary>
    /// The game's keys: F1 or "?" for the help, F11 or Alt+Enter for fullscreen, the letters, and
    /// Backspace and Enter for a text entry; the characters typed go to the text entry ("?" asks for help).
    /// </summary>
    private void SampleKeys(ref InputFrame input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            input.Press(GameKey.Help);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            input.Press(GameKey.Fullscreen);
        }
        else if (enter)
        {
            input.Press(GameKey.Enter);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.Press(GameKey.Backspace);
        }
        if (!alt && !Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib.IsKeyDown(KeyboardKey.RightControl))
        {
            for (var key = KeyboardKey.A; key <= KeyboardKey.Z; key++)
            {
                if (Raylib.IsKeyPressed(key))
                {
                    input.Press(GameKey.A + (key - KeyboardKey.A));
                }
            }
        }
        // The key queue is emptied (the keys above are read by state); the characters make the typed text.
        while (Raylib.GetKeyPressed() != 0)
        {
        }
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c == '?')
            {
                input.Press(GameKey.Help);
            }
            else if (c >= ' ' && c <= char.MaxValue && !char.IsSurrogate((char)c))
            {
                _typed.Append((char)c);
            }
        }
        if (_typed.Length > 0)
        {
            input.Typed = _typed.ToString();
        }
    }

    /// <summary>
    /// Draws a frame's list straight into the window's back buffer: the viewport is the letterbox and
    /// the projection maps the 1280×720 virtual screen onto it, so there is no copy of a whole screen
    /// per frame. Skips the scene while minimised.
    /// </summary>
    public void Present(DrawList list)
    {
        _lastList = list;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        if (!Raylib.IsWindowMinimized())
        {
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            var box = Letterbox.Fit(width, height);
            var view = box.PixelRect();
            Rlgl.DrawRenderBatchActive();
            // GL counts the viewport's rows from the bottom of the window.
            Rlgl.Viewport(view.X, height - view.Y - view.H, view.W, view.H);
            VirtualProjection();
            _renderer.Render(list, new ClipSpace(view.X, view.Y, view.W / (float)Letterbox.VirtualWidth, view.H / (float)Letterbox.VirtualHeight));
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, width, height, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        Raylib.EndDrawing();
    }

    private static void VirtualProjection()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Letterbox.VirtualWidth, Letterbox.VirtualHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Writes the last presented frame as a PNG (opaque, 1280×720): the frame is drawn once more into
    /// a render target of the virtual screen's size, which exists only for this.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var target = ColorTarget.Load(Letterbox.VirtualWidth, Letterbox.VirtualHeight);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Bars);
        if (_lastList != null)
        {
            _renderer.Render(_lastList, ClipSpace.Identity);
        }
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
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
        _context.Sprites.Repainted -= _repaints.Enqueue;
        _atlas.Dispose();
        _fonts.Dispose();
    }
}

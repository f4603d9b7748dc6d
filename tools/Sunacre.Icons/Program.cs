using Raylib_cs;
using Sunacre.Desktop.Rendering;
using Sunacre.Engine.Platform;
using Sunacre.Icons;

// Renders the game's icon drawing into the icon files the releases carry:
//   sunacre-icons OUTDIR  ->  sunacre.ico, sunacre.icns, sunacre.png (256 px, the Linux launcher's icon)
// It needs a GL context, so on a machine without a screen run it under xvfb-run.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: sunacre-icons OUTDIR");
    return 2;
}
var outDir = Directory.CreateDirectory(args[0]).FullName;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(64, 64, "icons");
try
{
    using var fonts = FontLibrary.Load(AppContext.BaseDirectory, new PlatformLog());
    var canvas = new RaylibCanvas(fonts);
    var drawing = GameIcon.Drawing();
    var scratch = Path.Combine(outDir, ".icon-scratch.png");
    var pngs = new Dictionary<int, byte[]>();
    byte[] Png(int size)
    {
        if (!pngs.TryGetValue(size, out var bytes))
        {
            var image = GameIcon.Render(drawing, canvas, size);
            Raylib.ExportImage(image, scratch);
            Raylib.UnloadImage(image);
            bytes = File.ReadAllBytes(scratch);
            pngs[size] = bytes;
        }
        return bytes;
    }

    File.WriteAllBytes(Path.Combine(outDir, "sunacre.ico"), IconFiles.Ico([.. IconFiles.IcoSizes.Select(s => (s, Png(s)))]));
    File.WriteAllBytes(Path.Combine(outDir, "sunacre.icns"), IconFiles.Icns([.. IconFiles.IcnsEntries.Select(e => (e.Type, Png(e.Size)))]));
    File.WriteAllBytes(Path.Combine(outDir, "sunacre.png"), Png(256));
    File.Delete(scratch);
    Console.WriteLine($"Icons written to {outDir}: sunacre.ico, sunacre.icns, sunacre.png");
    return 0;
}
finally
{
    Raylib.CloseWindow();
}

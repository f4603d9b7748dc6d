using Sunacre.Engine;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Social;

/// <summary>A picture download in flight: done with the PNG bytes, or done with none on any failure.</summary>
public sealed class FriendPictureRequest
{
    private readonly CancellationTokenSource _cancel = new();

    private volatile bool _done;
    private volatile byte[]? _png;

    public bool IsDone => _done;

    /// <summary>The downloaded bytes; null while running and after a failure.</summary>
    public byte[]? Png => _png;

    public CancellationToken Token => _cancel.Token;

    public void Complete(byte[]? png)
    {
        _png = png;
        _done = true;
    }

    public void Cancel()
    {
        if (!IsDone)
        {
            _cancel.Cancel();
            _done = true;
        }
    }
}

/// <summary>
/// Friends' pictures as the lists show them: the download of a picture address (over HTTPS or HTTP
/// only, at most <see cref="MaxPictureBytes"/>, given up after <see cref="Timeout"/>) and the sprite
/// of a friend's PNG, painted into one of a fixed set of picture slots. Tests replace the download
/// through <see cref="Fetch"/>.
/// </summary>
public sealed class FriendPictures
{
    public const int MaxPictureBytes = 1 << 20;
    public const int MaxPictureSide = 256;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private static readonly Lazy<HttpClient> Http = new(static () => new HttpClient { Timeout = Timeout });
    public const int SlotCount = 24;
    public const int SlotSide = 64;
    public const string SlotPrefix = "friendPicture_";

    private readonly Dictionary<string, (int Hash, string Sprite)> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    // What each picture slot shows, for whom, and when it was last asked for.
    private readonly PngPixels?[] _slots = new PngPixels?[SlotCount];
    private readonly string?[] _slotFriend = new string?[SlotCount];
    private readonly long[] _slotUsed = new long[SlotCount];
    private long _uses;

    public static FriendPictures Current => GameContext.Current.Single<FriendPictures>();

    /// <summary>Fetches the bytes of an address; throws or returns null on failure. The default is the game's HTTP client.</summary>
    public Func<Uri, CancellationToken, Task<byte[]?>> Fetch { get; set; } = DownloadAsync;

    /// <summary>
    /// Starts downloading a picture; an address that is not http(s), or that failed before in this
    /// run, fails at once (a list scrolled up and down does not ask a dead address again and again).
    /// </summary>
    public FriendPictureRequest Download(string address)
    {
        var request = new FriendPictureRequest();
        bool failedBefore;
        lock (_failed)
        {
            failedBefore = _failed.Contains(address);
        }
        if (failedBefore || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            request.Complete(null);
            return request;
        }
        var log = GameContext.Current.Log;
        Task<byte[]?> task;
        try
        {
            task = Fetch(uri, request.Token);
        }
        catch (Exception e)
        {
            log.LogWarning("Friend picture download failed: " + e.GetType().Name);
            request.Complete(null);
            return request;
        }
        // The answer is only read on the main thread, by the row that waits for IsDone.
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result is { Length: > 0 and <= MaxPictureBytes } png)
            {
                request.Complete(png);
            }
            else
            {
                if (!request.Token.IsCancellationRequested)
                {
                    MarkFailed(address);
                }
                request.Complete(null);
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return request;
    }

    /// <summary>An address whose answer was no picture: not asked again in this run.</summary>
    public void MarkFailed(string address)
    {
        lock (_failed)
        {
            _failed.Add(address);
        }
    }

    /// <summary>The sprite already showing this friend's picture, or null; asks nothing of the disk.</summary>
    public string? KnownSprite(string friendId)
    {
        if (_sprites.TryGetValue(friendId, out var known))
        {
            _slotUsed[SlotOf(known.Sprite)] = ++_uses;
            return known.Sprite;
        }
        return null;
    }

    /// <summary>
    /// The sprite showing a friend's PNG, or null when the bytes are no picture it can show. The
    /// picture goes into one of <see cref="SlotCount"/> picture slots, sprites registered with the
    /// game's art, so a new face is painted into its own place rather than making every sprite be
    /// drawn again; the slot used longest ago is taken when all are full.
    /// </summary>
    public string? SpriteOf(string friendId, byte[] png)
    {
        var hash = HashOf(png);
        if (_sprites.TryGetValue(friendId, out var known) && known.Hash == hash && _slotFriend[SlotOf(known.Sprite)] == friendId)
        {
            _slotUsed[SlotOf(known.Sprite)] = ++_uses;
            return known.Sprite;
        }
        if (PngPixels.Decode(png, MaxPictureSide) is not { } pixels)
        {
            return null;
        }
        var slot = FreeSlot();
        if (_slotFriend[slot] is { } previous)
        {
            _sprites.Remove(previous);
        }
        _slots[slot] = pixels;
        _slotFriend[slot] = friendId;
        _slotUsed[slot] = ++_uses;
        var name = SlotName(slot);
        var registry = GameContext.Current.Sprites;
        if (!registry.Contains(name))
        {
            RegisterSlots(registry);
        }
        registry.Repaint(registry.Resolve(name));
        _sprites[friendId] = (hash, name);
        return name;
    }

    /// <summary>The picture slots as sprites; the game's art registers them with every other drawing.</summary>
    public void RegisterSlots(SpriteRegistry registry)
    {
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = i;
            registry.Register(new SpriteDrawing(SlotName(i), SlotSide, SlotSide, canvas => _slots[slot]?.Paint(canvas, SlotSide)));
        }
    }

    /// <summary>
    /// The same slots with nothing in them: what a bake ahead of the game's start registers, so that its
    /// atlas is the one the game asks for (the slots are empty until a friend's picture comes).
    /// </summary>
    public static void RegisterBlankSlots(SpriteRegistry registry)
    {
        for (var i = 0; i < SlotCount; i++)
        {
            registry.Register(new SpriteDrawing(SlotName(i), SlotSide, SlotSide, static _ => { }));
        }
    }

    public static string SlotName(int slot) => SlotPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int SlotOf(string sprite) => int.Parse(sprite.AsSpan(SlotPrefix.Length), System.Globalization.CultureInfo.InvariantCulture);

    private int FreeSlot()
    {
        var best = 0;
        for (var i = 0; i < SlotCount; i++)
        {
            if (_slotFriend[i] == null)
            {
                return i;
            }
            if (_slotUsed[i] < _slotUsed[best])
            {
                best = i;
            }
        }
        return best;
    }

    private static int HashOf(byte[] bytes)
    {
        var hash = new HashCode();
        hash.AddBytes(bytes);
        return hash.ToHashCode();
    }

    private static async Task<byte[]?> DownloadAsync(Uri uri, CancellationToken token)
    {
        using var answer = await Http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!answer.IsSuccessStatusCode || answer.Content.Headers.ContentLength > MaxPictureBytes)
        {
            return null;
        }
        await using var stream = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxPictureBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}

/// <summary>A decoded PNG, painted as runs of equal pixels per row.</summary>
public sealed class PngPixels
{
    private static readonly Rgba Ring = new(0x6B, 0x44, 0x23);
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly Rgba[] _pixels;

    private PngPixels(int width, int height, Rgba[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba this[int x, int y] => _pixels[y * Width + x];

    /// <summary>The pixels of a PNG no larger than maxSide on each side; null for anything else (not a PNG, damaged, too big).</summary>
    public static PngPixels? Decode(byte[] png, int maxSide)
    {
        // The size in the header is checked before anything is inflated, so a small file cannot unpack into a huge one.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
        {
            return null;
        }
        try
        {
            var image = BigGustave.Png.Open(png);
            if (image.Width <= 0 || image.Height <= 0 || image.Width > maxSide || image.Height > maxSide)
            {
                return null;
            }
            var pixels = new Rgba[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var p = image.GetPixel(x, y);
                    pixels[y * image.Width + x] = new Rgba(p.R, p.G, p.B, p.A);
                }
            }
            return new PngPixels(image.Width, image.Height, pixels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The picture scaled to a square of <paramref name="side"/> pixels, inside a circle with a thin dark ring round it, as friends' faces show.</summary>
    public void Paint(ICanvas canvas, float side)
    {
        var scale = side / MathF.Max(Width, Height);
        var offsetX = (side - Width * scale) / 2f;
        var offsetY = (side - Height * scale) / 2f;
        var radius = MathF.Min(Width, Height) / 2f;
        var cx = Width / 2f;
        var cy = Height / 2f;
        for (var y = 0; y < Height; y++)
        {
            var dy = y + 0.5f - cy;
            var half = dy * dy < radius * radius ? MathF.Sqrt(radius * radius - dy * dy) : -1f;
            if (half <= 0)
            {
                continue;
            }
            var x = Math.Max(0, (int)MathF.Round(cx - half));
            var stop = Math.Min(Width, (int)MathF.Round(cx + half));
            while (x < stop)
            {
                var color = this[x, y];
                var end = x + 1;
                while (end < stop && this[end, y] == color)
                {
                    end++;
                }
                if (color.A > 0)
                {
                    // Whole-pixel edges, so scaled rows meet without a seam between them.
                    var left = MathF.Round(offsetX + x * scale);
                    var top = MathF.Round(offsetY + y * scale);
                    canvas.FillRect(left, top, MathF.Round(offsetX + end * scale) - left, MathF.Round(offsetY + (y + 1) * scale) - top, color);
                }
                x = end;
            }
        }
        canvas.StrokeCircle(offsetX + cx * scale, offsetY + cy * scale, radius * scale - 1f, 2f, Ring);
    }
}

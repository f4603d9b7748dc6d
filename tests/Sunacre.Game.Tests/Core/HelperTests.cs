/*
 * Pins down the results of the static Helper methods: time and volume conversion, enum parsing,
 * text fix-ups, curve points, and the folders and friend photos on disk. Most tests are pure input
 * and output tables. Those that touch the disk take a fresh folder name from NewDataDir and make a
 * test context current for their duration, because Helper takes its data folder from that context.
 * Dispose then removes the folders.
 */
using System.Drawing;
using System.Numerics;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;

namespace Sunacre.Game.Tests.Core;

public sealed class HelperTests : IDisposable
{
    private readonly List<string> _dataDirs = new();

    public void Dispose()
    {
        // NewDataDir only reserves a name, so a folder may not exist if a test failed early.
        foreach (var dir in _dataDirs.Where(Directory.Exists))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Hours are not capped at 24 or at two digits: 1 day and 2 hours give 26.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0, 0, "100:00:00")]
    [InlineData(1, 2, 3, 4, "26:03:04")]
    [InlineData(0, 0, 0, 5, "00:00:05")]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    public void Spans_format_with_days_folded_into_hours(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, Helper.TimeSpanToHoursMinutesSecondsString(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>
    /// The sign is that of the first date minus the second. Two minutes across midnight count as a
    /// day, while almost 24 hours within one date count as none.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02T23:59:00", "2026-03-03T00:01:00", -1)]
    [InlineData("2026-03-03T00:01:00", "2026-03-02T23:59:00", 1)]
    [InlineData("2026-03-02T00:00:00", "2026-03-02T23:59:59", 0)]
    [InlineData("2026-03-01T12:00:00", "2026-02-27T12:00:00", 2)]
    public void Days_are_counted_between_calendar_dates(string d1, string d2, int expected) =>
        Assert.Equal(expected, Helper.CompareDays(DateTime.Parse(d1), DateTime.Parse(d2)));

    /// <summary>
    /// Follows 20 * log10(x), so 0.1 gives -20 and 10 gives 20. Zero, negative and NaN input, which
    /// have no usable logarithm, give the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(0.1f, -20f)]
    [InlineData(10f, 20f)]
    public void Linear_volume_converts_to_decibels(float linear, float expected) =>
        Assert.Equal(expected, Helper.ConvertLinearToDecibels(linear), 4);

    /// <summary>
    /// A millisecond is 10,000 ticks, so -15,000 ticks are -1.5 ms and must give -1, where flooring
    /// would give -2. The last row is an odd number above 2^53, which a double can't hold exactly.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(15_000L, 1L)]
    [InlineData(-15_000L, -1L)]
    [InlineData(17_724_528_001_239_999L, 1_772_452_800_123L)]
    public void Instants_encode_as_milliseconds_truncated_toward_zero(long ticksFromEpoch, long expectedMs) =>
        Assert.Equal(expectedMs, Helper.ToUnixTimeMs(Helper.Epoch.AddTicks(ticksFromEpoch)));

    [Theory]
    [InlineData(0L)]
    [InlineData(1_772_452_800_123L)]
    [InlineData(-86_400_001L)]
    public void Milliseconds_decode_exactly_back(long ms)
    {
        var time = Helper.FromUnixTimeMs(ms);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(ms, Helper.ToUnixTimeMs(time));
        Assert.Equal(ms * TimeSpan.TicksPerMillisecond, (time - Helper.Epoch).Ticks);
    }

    /// <summary>
    /// Enum.TryParse by itself accepts numbers and comma-separated lists, so the rows "1", "7",
    /// "-1" and "Facebook,Odnoklassniki" show that only a single name counts. Everything else gives
    /// the fallback passed as second argument.
    /// </summary>
    [Theory]
    [InlineData("Odnoklassniki", true, SocialNetworkType.Odnoklassniki)]
    [InlineData("odnoklassniki", true, SocialNetworkType.Odnoklassniki)]
    [InlineData(" Odnoklassniki ", true, SocialNetworkType.Odnoklassniki)]
    [InlineData("odnoklassniki", false, SocialNetworkType.Facebook)]
    [InlineData(null, true, SocialNetworkType.Facebook)]
    [InlineData("", true, SocialNetworkType.Facebook)]
    [InlineData("Myspace", true, SocialNetworkType.Facebook)]
    [InlineData("1", true, SocialNetworkType.Facebook)]
    [InlineData("7", true, SocialNetworkType.Facebook)]
    [InlineData("-1", true, SocialNetworkType.Facebook)]
    [InlineData("Facebook,Odnoklassniki", true, SocialNetworkType.Facebook)]
    public void Enumerations_parse_by_name_or_fall_back(string? text, bool ignoreCase, SocialNetworkType expected) =>
        Assert.Equal(expected, Helper.ParseEnum(text, SocialNetworkType.Facebook, ignoreCase));

    /// <summary>
    /// Arabic-Indic digits become 0 to 9, an asterisk becomes a line break and the blanks next to
    /// placeholders go. The term matters too: the text of PopupSpeedUpMacro comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Term", "\u0663 {0}", "3{0}")]
    [InlineData("Term", "\u0660\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669\u0663", "01234567893")]
    [InlineData("Term", "one*two", "one\ntwo")]
    [InlineData("Term", "a   {0}   b {1}", "a{0}b{1}")]
    [InlineData("PopupSpeedUpMacro", "\u0663 {0}*", "\u0663 {0}*")]
    public void Right_to_left_texts_are_fixed_up(string term, string text, string expected) =>
        Assert.Equal(expected, Helper.FixArabicString(term, text));

    /// <summary>
    /// A blank must not become "+", as it would in form encoding; a literal plus is escaped as %2B.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("Farm: 5 & more?", "Farm%3A%205%20%26%20more%3F")]
    public void Urls_escape_with_blanks_as_percent_twenty(string text, string expected) =>
        Assert.Equal(expected, Helper.GetMyEscapeURL(text));

    [Fact]
    public void Rectangle_centre_and_top_middle_are_on_the_virtual_screen()
    {
        var rect = new RectangleF(10, 20, 100, 50);
        // 10 + 100 / 2 = 60 and 20 + 50 / 2 = 45. The top edge is Y = 20, the smaller value, so Y
        // grows downwards.
        Assert.Equal(new Vector3(60, 45, 0), Helper.GetRectCenterWorldPos(rect));
        Assert.Equal(new Vector3(60, 20, 0), Helper.GetRectUpCenterWorldPos(rect));
    }

    // t runs k * step in single precision and the curve stops after the first t above 1, so an
    // exact landing on 1 gets one more point past the end.
    [Theory]
    [InlineData(2f, 2)]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 4)]
    [InlineData(0.3f, 5)]
    [InlineData(0.25f, 6)]
    [InlineData(0.05f, 22)]
    public void The_quadratic_curve_ends_one_step_past_one(float step, int expectedCount)
    {
        // The three control points have different Z values, so the last assertion proves that Z is
        // taken from the start and not interpolated.
        var start = new Vector3(0, 0, 5);
        var points = Helper.GetBezierCurvePoints(start, new Vector3(1, 2, 9), new Vector3(2, 0, 7), step);

        Assert.Equal(expectedCount, points.Count);
        Assert.Equal(start, points[0]);
        Assert.All(points, p => Assert.Equal(5f, p.Z));
    }

    [Fact]
    public void The_quadratic_curve_passes_end_and_overshoots_it()
    {
        var points = Helper.GetBezierCurvePoints(new Vector3(0, 0, 5), new Vector3(1, 2, 9), new Vector3(2, 0, 7), 0.25f);

        // Index times 0.25 is t. At t = 0.5, X is 0.5 * 1 + 0.25 * 2 = 1. At t = 1.25 the middle
        // point weighs -0.625 and the end 1.5625, which gives X = 2.5 and Y = -1.25.
        Assert.Equal(new Vector3(1, 1, 5), points[2]);
        Assert.Equal(new Vector3(2, 0, 5), points[4]);
        Assert.Equal(new Vector3(2.5f, -1.25f, 5), points[5]);
    }

    /// <summary>
    /// Unlike the quadratic curve, the wave stops when t lands on 1: step 0.25 gives 5 points here
    /// and 6 there.
    /// </summary>
    [Theory]
    [InlineData(2f, 2)]
    [InlineData(1f, 2)]
    [InlineData(0.3f, 5)]
    [InlineData(0.25f, 5)]
    [InlineData(0.05f, 21)]
    public void The_wave_stops_at_the_first_step_of_one_or_more(float step, int expectedCount) =>
        Assert.Equal(expectedCount, Helper.GetWavePath(new Vector3(0, 0, 1), new Vector3(30, 0, 4), step).Count);

    [Fact]
    public void The_coin_wave_runs_from_start_to_end_swinging_to_both_sides()
    {
        var start = new Vector3(0, 0, 1);
        var end = new Vector3(30, 0, 4);

        var points = Helper.GetWavePath(start, end, 0.05f);

        Assert.Equal(start, points[0]);
        // Twenty steps of 0.05 reach the end in X and Y, but Z stays at the start's 1 rather than
        // the end's 4. The path crosses the straight line at the middle, and the quarter points
        // lie equally far on opposite sides.
        Assert.Equal(new Vector3(30, 0, 1), points[20]);
        Assert.Equal(15f, points[10].X, 4);
        Assert.Equal(0f, points[10].Y, 4);
        Assert.Equal(2.8125f, points[5].Y, 4);
        Assert.Equal(-2.8125f, points[15].Y, 4);
        Assert.All(points, p => Assert.Equal(1f, p.Z));
    }

    /// <summary>
    /// Zero leaves t where it is, a negative step moves it away from 1, and a comparison with NaN
    /// is false, so the argument has to be rejected before any stepping.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_step_that_never_reaches_the_end_is_refused(float step)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.GetBezierCurvePoints(Vector3.Zero, Vector3.One, Vector3.UnitX, step));
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.GetWavePath(Vector3.Zero, Vector3.One, step));
    }

    [Fact]
    public void Folders_are_made_inside_the_persistent_data_folder_on_every_query()
    {
        var dataDir = NewDataDir();
        using var scope = TestContexts.Create(dataDir).Use();
        var folders = new (string Name, Func<string> Get)[]
        {
            ("data", Helper.GetGameSavesPath),
            ("ourLogs", Helper.GetOurLogsSavesPath),
            ("pluginLogs", Helper.GetPluginLogsSavesPath),
            ("photo", Helper.GetPhotoCachePath),
        };
        foreach (var (name, get) in folders)
        {
            var expected = Path.Combine(dataDir, name);
            Assert.Equal(expected, get());
            // Deleting the folder between two queries shows that the second call creates it again
            // instead of only returning a known path. This delete is not recursive, so it also
            // requires the folder to be empty.
            Directory.Delete(expected);
            Assert.Equal(expected, get());
            Assert.True(Directory.Exists(expected), name);
        }
    }

    [Theory]
    [InlineData(SocialNetworkType.Facebook, 50)]
    [InlineData(SocialNetworkType.Odnoklassniki, 128)]
    [InlineData((SocialNetworkType)9, 0)]
    public void A_saved_photo_is_found_again_at_the_network_size(SocialNetworkType network, int size)
    {
        using var scope = TestContexts.Create(NewDataDir()).Use();
        Assert.Null(Helper.GetFriendPhotoLocal("friend_1", network));

        // Both saves use the same file name, so the bytes of the second must replace those of the
        // first and leave a single file.
        Helper.SavePhotoToLocalCache([1, 2, 3], "friend_1");
        Helper.SaveTextureToLocalCache(new FriendPhoto([4, 5], 50, 50), "friend_1");

        var photo = Helper.GetFriendPhotoLocal("friend_1", network);
        Assert.NotNull(photo);
        Assert.Equal(new byte[] { 4, 5 }, photo.Png);
        // The size comes from the network asked for, not from the 50 by 50 given when saving; a
        // network value without a name gives 0.
        Assert.Equal((size, size), (photo.Width, photo.Height));
        Assert.Equal(new[] { "friend_1.png" }, Directory.GetFiles(Helper.GetPhotoCachePath()).Select(Path.GetFileName));
    }

    /// <summary>
    /// Accepted ids have 1 to 128 characters, here ASCII letters, digits, underscore and hyphen.
    /// The "id\n" row matters because "$" in a .NET regex also matches just before a final line
    /// break.
    /// </summary>
    public static TheoryData<string, bool> FriendIds => new()
    {
        { "../x", false },
        { "../../x", false },
        { "a/b", false },
        { "a\\b", false },
        { "", false },
        { "..", false },
        { "a b", false },
        { "a.b", false },
        { "caf\u00e9", false },
        { "id\n", false },
        { new string('a', 129), false },
        { new string('a', 128), true },
        { "ok_id-1", true },
        { "1234567890", true },
    };

    // A refused id neither reads a file that lies where it points nor writes one.
    [Theory]
    [MemberData(nameof(FriendIds))]
    public void Only_plain_friend_ids_name_a_photo_file(string id, bool accepted)
    {
        var dataDir = NewDataDir();
        // The game folder sits one level below dataDir, so that even "../../x", taken from the
        // photo folder, lands inside dataDir, where the file count sees it and Dispose removes it.
        var context = TestContexts.Create(Path.Combine(dataDir, "game"));
        using var scope = context.Use();
        var warnings = new List<string>();
        context.Log.MessageLogged += (type, message, _) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        var target = Path.GetFullPath(Path.Combine(Helper.GetPhotoCachePath(), id + ".png"));
        if (!accepted)
        {
            // Ids such as "a/b" point into a subfolder that has to exist before the decoy file can
            // be written.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, [9]);
        }

        Helper.SavePhotoToLocalCache([1, 2], id);
        var photo = Helper.GetFriendPhotoLocal(id, SocialNetworkType.Facebook);

        if (accepted)
        {
            Assert.Equal(new byte[] { 1, 2 }, photo?.Png);
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Null(photo);
            Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(target));
            // Only the decoy may exist anywhere below dataDir, and the refused save and read
            // together log two warnings.
            Assert.Single(Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories));
            Assert.Equal(2, warnings.Count);
        }
    }

    private string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sunacre-helper-" + Guid.NewGuid().ToString("N"));
        _dataDirs.Add(dir);
        return dir;
    }
}

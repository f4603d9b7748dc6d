namespace Sunacre.Rules.Farm;

/// <summary>
/// Where the farm's time is cut when the rate changes inside it. The rain of a location and the
/// likes each raise the income until they end; gold earned across such an end must be paid at the
/// old rate up to it and at the new rate after, so the slots catch up in order, one end at a time.
/// This holds only the arithmetic of the cuts: the farm applies them to its slots. The buffers are
/// made once, so a catch-up in the middle of play allocates nothing.
/// </summary>
public sealed class FarmCatchUp
{
    /// <summary>The location of a cut that every location's slots catch up to.</summary>
    public const int EveryLocation = -1;

    private readonly int _locations;
    private readonly Cut[] _cuts;
    private readonly TimeSpan[] _travel;
    private readonly TimeSpan[] _segments;

    /// <param name="locations">How many locations the farm has; each may have its own rain.</param>
    public FarmCatchUp(int locations)
    {
        _locations = locations;
        _cuts = new Cut[locations + 1];
        _travel = new TimeSpan[locations + 2];
        _segments = new TimeSpan[locations + 2];
    }

    /// <summary>
    /// The ends of the rains and of the likes that have passed by <paramref name="now"/>, oldest first.
    /// The likes and the rain of the location shown change every slot's rate; a rain on another
    /// location changes only that location's slots, which would otherwise keep its rate.
    /// </summary>
    public ReadOnlySpan<Cut> PassedEnds(DateTime now, IReadOnlyList<DateTime?> rainEnds, DateTime? likesEnd, int currentLocation)
    {
        var count = 0;
        var locations = Math.Min(_locations, rainEnds.Count);
        for (var location = 0; location < locations; location++)
        {
            if (rainEnds[location] is { } rainEnd && rainEnd <= now)
            {
                _cuts[count++] = new Cut(rainEnd, location == currentLocation ? EveryLocation : location);
            }
        }
        if (likesEnd is { } end && end <= now)
        {
            _cuts[count++] = new Cut(end, EveryLocation);
        }
        Array.Sort(_cuts, 0, count);
        return _cuts.AsSpan(0, count);
    }

    /// <summary>
    /// A jump of <paramref name="span"/> into the future cut at every rain and likes end that falls
    /// inside it: the lengths of the pieces, in order, which add up to the span. Ends at or after the
    /// span, or already passed, make no cut; two ends at one moment make one.
    /// </summary>
    public ReadOnlySpan<TimeSpan> TravelSegments(TimeSpan span, DateTime now, IReadOnlyList<DateTime?> rainEnds, TimeSpan likesLeft)
    {
        if (span <= TimeSpan.Zero)
        {
            return ReadOnlySpan<TimeSpan>.Empty;
        }
        var count = 0;
        var locations = Math.Min(_locations, rainEnds.Count);
        for (var location = 0; location < locations; location++)
        {
            if (rainEnds[location] is { } rainEnd && rainEnd > now && rainEnd - now < span)
            {
                _travel[count++] = rainEnd - now;
            }
        }
        if (likesLeft > TimeSpan.Zero && likesLeft < span)
        {
            _travel[count++] = likesLeft;
        }
        _travel[count++] = span;
        Array.Sort(_travel, 0, count);
        var pieces = 0;
        var done = TimeSpan.Zero;
        for (var i = 0; i < count; i++)
        {
            if (_travel[i] > done)
            {
                _segments[pieces++] = _travel[i] - done;
                done = _travel[i];
            }
        }
        return _segments.AsSpan(0, pieces);
    }

    /// <summary>A passed end of a timer that changed the rate, and the location whose slots catch up to it.</summary>
    public readonly record struct Cut(DateTime Time, int Location) : IComparable<Cut>
    {
        public int CompareTo(Cut other) => Time.CompareTo(other.Time);

        /// <summary>Whether the slots of a location catch up to this end.</summary>
        public bool Reaches(int location) => Location == EveryLocation || Location == location;
    }
}

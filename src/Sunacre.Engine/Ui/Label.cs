using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// Text in a box: either a localisation term (looked up again whenever the language changes; a term
/// with no translation shows the term itself, so a missing text is visible rather than blank) or raw
/// text. Lines wrap at spaces to the box's width (a word wider than the box breaks between letters),
/// hard line breaks are kept, and the block is aligned in the box. With <see cref="BestFit"/> the
/// font shrinks until the text fits the box. The layout is worked out only when something that
/// shapes it changes, so a steady frame draws the cached lines without allocating.
/// A box of size zero means no wrapping, with the alignment taken about the pivot point.
/// </summary>
public class Label : Node
{
    private readonly List<string> _lines = new();
    private readonly List<float> _lineWidths = new();
    private readonly Action _languageChanged;
    private ILocalization? _subscribed;
    private string? _term;
    private object?[]? _args;
    private string _text = "";
    private float _fontSize = 24f;
    private float _minFontSize = 10f;
    private bool _bold;
    private bool _wrap = true;
    private bool _bestFit = true;
    private bool _brokeWord;
    private bool _layoutDirty = true;
    private Vector2 _laidOutFor;
    private ITextMeasurer? _laidOutWith;
    private float _fittedSize;
    private float _lineHeight;
    private Vector2 _textSize;

    public Label(string? text = null, float fontSize = 24f) : base(null)
    {
        _languageChanged = OnLanguageChanged;
        _text = text ?? "";
        _fontSize = fontSize;
    }

    /// <summary>The text shown: the resolved term, or the raw text given.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _term = null;
            _args = null;
            SetShown(value ?? "");
        }
    }

    /// <summary>The localisation term shown, or null for raw text.</summary>
    public string? Term
    {
        get => _term;
        set
        {
            if (value == null)
            {
                _term = null;
                _args = null;
                return;
            }
            SetTerm(value);
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set => SetLayout(ref _fontSize, MathF.Max(1, value));
    }

    /// <summary>The smallest size <see cref="BestFit"/> may shrink to.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetLayout(ref _minFontSize, MathF.Max(1, value));
    }

    public bool Bold
    {
        get => _bold;
        set => SetLayout(ref _bold, value);
    }

    /// <summary>Lines break to the box's width; off, only hard line breaks start new lines.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetLayout(ref _wrap, value);
    }

    /// <summary>
    /// Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the box without
    /// breaking a word between letters; on by default, so a label with a box never spills out of it.
    /// </summary>
    public bool BestFit
    {
        get => _bestFit;
        set => SetLayout(ref _bestFit, value);
    }

    public Rgba Color { get; set; } = UiColors.Text;

    /// <summary>Outline around the glyphs (white text on coloured buttons); transparent for none.</summary>
    public Rgba Outline { get; set; } = Rgba.Transparent;

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>The font size drawn with: <see cref="FontSize"/>, or smaller after a best fit.</summary>
    public float AppliedFontSize
    {
        get
        {
            EnsureLayout();
            return _fittedSize;
        }
    }

    /// <summary>The lines as laid out for the current box.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    /// <summary>The size of the laid-out block: its widest line and all its lines' height.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return _textSize;
        }
    }

    /// <summary>
    /// Shows a term formatted with arguments ("{0}" places); they are formatted again after a change
    /// of language. A translation whose places do not match the arguments is shown unformatted.
    /// </summary>
    public void SetTerm(string term, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(term);
        _term = term;
        _args = args.Length > 0 ? args : null;
        Resolve();
    }

    /// <summary>Whether a disabled button around makes this draw greyed (0: not worked out since the ancestors last changed).</summary>
    private byte _greyedKnown;

    protected override void OnInheritedChanged() => _greyedKnown = 0;

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        EnsureLayout();
        if (_lines.Count == 0)
        {
            return;
        }
        var greyed = UiColors.IsInDisabledButton(this, ref _greyedKnown);
        var color = (greyed ? UiColors.Greyed(Color) : Color).WithAlpha(alpha);
        if (color.A == 0)
        {
            return;
        }
        var min = BoxMin;
        var size = Size;
        var top = min.Y + (size.Y - _textSize.Y) * Factor(VerticalAlignment);
        var across = Factor(HorizontalAlignment);
        var scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        for (var i = 0; i < _lines.Count; i++)
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Text;
            c.Text = _lines[i];
            c.Color = color;
            // The renderer fades the outline with the text's alpha.
            c.Outline = greyed && Outline.A > 0 ? UiColors.Greyed(Outline) : Outline;
            c.Bold = _bold;
            var at = new Vector2(min.X + (size.X - _lineWidths[i]) * across, top + i * _lineHeight);
            DrawListTransforms.Place(ref c, world, at, Vector2.Zero);
            c.Param = _fittedSize * scaleY;
        }
    }

    protected internal override void OnEnable()
    {
        if (!GameContext.HasCurrent)
        {
            return;
        }
        var localization = GameContext.Current.Localization;
        if (_subscribed != localization)
        {
            _subscribed?.LanguageChanged -= _languageChanged;
            localization.LanguageChanged += _languageChanged;
            _subscribed = localization;
        }
        // The language may have changed while the label was hidden.
        if (_term != null)
        {
            Resolve();
        }
    }

    protected internal override void OnDisable()
    {
        _subscribed?.LanguageChanged -= _languageChanged;
        _subscribed = null;
    }

    private void OnLanguageChanged()
    {
        if (_term != null)
        {
            Resolve();
        }
    }

    private void Resolve()
    {
        if (_term == null)
        {
            return;
        }
        var text = GameContext.HasCurrent ? GameContext.Current.Localization.GetTranslation(_term) ?? _term : _term;
        if (_args != null)
        {
            try
            {
                text = string.Format(CultureInfo.InvariantCulture, text, _args);
            }
            catch (FormatException)
            {
                // A translation with broken places still shows its words.
            }
        }
        SetShown(text);
    }

    private void SetShown(string text)
    {
        if (text == _text)
        {
            return;
        }
        _text = text;
        _layoutDirty = true;
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        _layoutDirty = true;
    }

    private static float Factor(HorizontalAlignment a) => a switch
    {
        HorizontalAlignment.Left => 0f,
        HorizontalAlignment.Center => 0.5f,
        _ => 1f,
    };

    private static float Factor(VerticalAlignment a) => a switch
    {
        VerticalAlignment.Top => 0f,
        VerticalAlignment.Middle => 0.5f,
        _ => 1f,
    };

    private void EnsureLayout()
    {
        var measurer = GameContext.HasCurrent ? GameContext.Current.TextMeasurer : Fallback;
        var size = Size;
        if (!_layoutDirty && measurer == _laidOutWith && size == _laidOutFor)
        {
            return;
        }
        _layoutDirty = false;
        _laidOutWith = measurer;
        _laidOutFor = size;
        var fontSize = _fontSize;
        LayOut(measurer, fontSize);
        if (_bestFit && !Fits(size) && _minFontSize < fontSize)
        {
            // The largest size that fits, to a tenth of a pixel; the smallest allowed if none does.
            float lo = _minFontSize, hi = fontSize;
            while (hi - lo > 0.1f)
            {
                var mid = (lo + hi) / 2;
                LayOut(measurer, mid);
                if (Fits(size))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            LayOut(measurer, MathF.Floor(lo * 10) / 10);
        }
    }

    private static readonly ITextMeasurer Fallback = new ApproximateTextMeasurer();

    private bool Fits(Vector2 box) =>
        !_brokeWord && (box.X <= 0 || _textSize.X <= box.X + 0.01f) && (box.Y <= 0 || _textSize.Y <= box.Y + 0.01f);

    private void LayOut(ITextMeasurer measurer, float fontSize)
    {
        _lines.Clear();
        _lineWidths.Clear();
        _brokeWord = false;
        _fittedSize = fontSize;
        _lineHeight = measurer.Measure("A", fontSize, _bold).Y;
        var width = _wrap ? Size.X : 0;
        var text = _text;
        if (text.Length > 0)
        {
            if (text.IndexOf('\n') < 0)
            {
                WrapParagraph(measurer, text, fontSize, width);
            }
            else
            {
                foreach (var paragraph in text.Split('\n'))
                {
                    WrapParagraph(measurer, paragraph.TrimEnd('\r'), fontSize, width);
                }
            }
        }
        var widest = 0f;
        for (var i = 0; i < _lineWidths.Count; i++)
        {
            widest = MathF.Max(widest, _lineWidths[i]);
        }
        _textSize = new Vector2(widest, _lines.Count * _lineHeight);
    }

    /// <summary>Greedy wrapping: as many words on a line as fit; a word wider than the line breaks between letters.</summary>
    private void WrapParagraph(ITextMeasurer measurer, string paragraph, float fontSize, float width)
    {
        var whole = measurer.Measure(paragraph, fontSize, _bold).X;
        if (width <= 0 || whole <= width)
        {
            AddLine(paragraph, whole);
            return;
        }
        var start = 0;
        while (start < paragraph.Length)
        {
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
            if (start >= paragraph.Length)
            {
                break;
            }
            // Extend word by word while the line fits.
            var end = NextWordEnd(paragraph, start);
            var fitted = -1;
            var fittedWidth = 0f;
            while (true)
            {
                var w = measurer.Measure(paragraph[start..end], fontSize, _bold).X;
                if (w > width)
                {
                    break;
                }
                fitted = end;
                fittedWidth = w;
                if (end >= paragraph.Length)
                {
                    break;
                }
                end = NextWordEnd(paragraph, end);
            }
            if (fitted < 0 && HasDigit(paragraph, start, NextWordEnd(paragraph, start)))
            {
                // A number with its unit is never cut: it takes its own line whole.
                fitted = NextWordEnd(paragraph, start);
                fittedWidth = measurer.Measure(paragraph[start..fitted], fontSize, _bold).X;
            }
            else if (fitted < 0)
            {
                // Not even the first word fits: as many letters as fit, at least one so wrapping ends.
                _brokeWord = true;
                var wordEnd = NextWordEnd(paragraph, start);
                var cut = start + 1;
                var cutWidth = measurer.Measure(paragraph[start..cut], fontSize, _bold).X;
                while (cut < wordEnd)
                {
                    var w = measurer.Measure(paragraph[start..(cut + 1)], fontSize, _bold).X;
                    if (w > width)
                    {
                        break;
                    }
                    cut++;
                    cutWidth = w;
                }
                fitted = cut;
                fittedWidth = cutWidth;
            }
            AddLine(paragraph[start..fitted], fittedWidth);
            start = fitted;
        }
    }

    /// <summary>
    /// The end of the word from <paramref name="from"/>. A number keeps to its neighbours: a space
    /// before a digit ("Level 45") or between a number and a short unit ("603,5 K", "30 тыс.")
    /// is no place to break.
    /// </summary>
    private static int NextWordEnd(string s, int from)
    {
        var i = from;
        while (i < s.Length && s[i] == ' ')
        {
            i++;
        }
        while (i < s.Length)
        {
            if (s[i] != ' ')
            {
                i++;
                continue;
            }
            if (i + 1 < s.Length && (char.IsDigit(s[i + 1]) || (i > 0 && char.IsDigit(s[i - 1]) && IsShortUnit(s, i + 1))))
            {
                i++;
                continue;
            }
            break;
        }
        return i;
    }

    private const int ShortUnitLength = 5;

    private static bool IsShortUnit(string s, int from)
    {
        var end = from;
        while (end < s.Length && s[end] != ' ')
        {
            end++;
        }
        return end > from && end - from <= ShortUnitLength;
    }

    private static bool HasDigit(string s, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            if (char.IsDigit(s[i]))
            {
                return true;
            }
        }
        return false;
    }

    private void AddLine(string line, float width)
    {
        _lines.Add(line);
        _lineWidths.Add(width);
    }
}

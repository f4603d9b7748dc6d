/*
 * Checks a label's line breaking, shrinking, alignment, drawing and translated terms. World()
 * swaps in a fixed-width text measurer, so a glyph is half the font size wide and a line as high
 * as the font size, and the expected breaks and positions can be worked out by hand. Layout tests
 * read Lines, TextSize and AppliedFontSize straight from the label, while drawing tests go through
 * the draw list. The term tests cast the world's localization to its table to add translations and
 * switch the language.
 */
using System.Numerics;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class LabelTests
{
    private static TestWorld World()
    {
        var world = new TestWorld();
        // Set before a label is added, so the layouts below are computed with these widths and not
        // with those of a real font.
        world.Context.TextMeasurer = new FixedWidthMeasurer();
        return world;
    }

    // Font size 20: 10 px a glyph.
    [Theory]
    [InlineData("one two three", 80, true, "one two|three")]
    [InlineData("one two three", 70, true, "one two|three")]
    [InlineData("one two three", 69, true, "one|two|three")]
    [InlineData("one two three", 0, true, "one two three")]
    [InlineData("one two three", 80, false, "one two three")]
    [InlineData("abcdefghij", 45, true, "abcd|efgh|ij")]
    [InlineData("ab  cd", 30, true, "ab|cd")]
    [InlineData("a\n\nb c", 200, true, "a||b c")]
    [InlineData("x", 5, true, "x")]
    public void WrapsToTheBoxWidth(string text, float width, bool wrap, string expected)
    {
        using var world = World();
        // BestFit is switched off because a label would otherwise shrink instead of wrapping. "one
        // two" is 70 px, so it stays together at 70 and breaks at 69; a width of 0 sets no limit,
        // and a box narrower than one glyph still takes one glyph a line.
        var label = world.Loop.Root.AddChild(new Label(text, 20) { Size = new Vector2(width, 0), Wrap = wrap, BestFit = false });
        Assert.Equal(expected, string.Join("|", label.Lines));
    }

    // Font size 20: 10 px a glyph; every label shrinks to fit its box unless told not to.
    [Theory]
    [InlineData("603,5 K", 50, 40, "603,5 K")]
    [InlineData("30 тыс.", 40, 40, "30 тыс.")]
    [InlineData("Level 45", 50, 40, "Level 45")]
    [InlineData("ADVERTISING", 60, 40, "ADVERTISING")]
    [InlineData("Buy 2 fields now", 90, 60, "Buy 2|fields|now")]
    public void A_label_shrinks_its_text_rather_than_break_a_word_or_a_number_with_its_unit(string text, float width, float height, string expected)
    {
        using var world = World();
        var label = world.Loop.Root.AddChild(new Label(text, 20) { Size = new Vector2(width, height), MinFontSize = 4 });

        // "Level" and "45" would fit 50×40 on two lines at size 20, yet the text must stay whole:
        // 8 glyphs in 50 px need a size of 12.5 or less. "Buy 2 fields now" already fits at 20,
        // its three lines filling the 60 px exactly.
        Assert.Equal(expected, string.Join("|", label.Lines));
        Assert.True(label.TextSize.X <= width + 0.01f && label.TextSize.Y <= height + 0.01f, label.TextSize.ToString());
    }

    [Fact]
    public void A_number_too_wide_even_at_the_smallest_size_keeps_its_line_whole()
    {
        using var world = World();
        var label = world.Loop.Root.AddChild(new Label("80 млрд", 20) { Size = new Vector2(20, 100), MinFontSize = 10 });

        // At size 10 the 7 glyphs take 35 px in a 20 px box. The text overflows rather than break
        // or go below the minimum size.
        Assert.Equal(["80 млрд"], label.Lines);
        Assert.Equal(10, label.AppliedFontSize);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0, 0)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 80, 30)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 160, 60)]
    public void AlignsEachLineAndTheBlockInTheBox(HorizontalAlignment h, VerticalAlignment v, float x, float y)
    {
        using var world = World();
        // Box 200×100 at (100, 50); lines "abcd" (40 px) and "ab" (20 px), 20 px high.
        world.Loop.Root.AddChild(new Label("abcd\nab", 20)
        {
            Position = new Vector2(100, 50), Pivot = Vector2.Zero, Size = new Vector2(200, 100),
            HorizontalAlignment = h, VerticalAlignment = v,
        });
        var draws = world.Draw();
        Assert.Equal(2, draws.Length);
        Assert.Equal(new Vector2(100 + x, 50 + y), new Vector2(draws[0].X, draws[0].Y));
        // Lines are aligned one by one: "ab" is 20 px narrower than "abcd", so it starts 10 px
        // further in when centred and 20 px when right-aligned.
        var secondX = h switch { HorizontalAlignment.Left => x, HorizontalAlignment.Center => x + 10, _ => x + 20 };
        Assert.Equal(new Vector2(100 + secondX, 70 + y), new Vector2(draws[1].X, draws[1].Y));
    }

    [Fact]
    public void DrawsWithItsStyleScaledByTheTransformAndFaded()
    {
        using var world = World();
        var outline = new Rgba(10, 20, 30);
        var holder = world.Loop.Root.AddChild(new Group { Alpha = 0.5f, Scale = new Vector2(2) });
        holder.AddChild(new Label("hi", 20) { Bold = true, Color = Rgba.White, Outline = outline });
        var c = Assert.Single(world.Draw().ToArray());
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal("hi", c.Text);
        Assert.True(c.Bold);
        Assert.Equal(outline, c.Outline);
        // 255 × 0.5 = 127.5, rounded up to 128.
        Assert.Equal(128, c.Color.A);
        // The font size is drawn in screen pixels: 20 × scale 2.
        Assert.Equal(40, c.Param);
        // "hi" measures 20×20 and is centred on the origin, so its corner is at -10, doubled by
        // the scale.
        Assert.Equal(new Vector2(-20, -20), new Vector2(c.X, c.Y));
    }

    [Fact]
    public void TermsFollowTheLanguageAndUnknownTermsShowThemselves()
    {
        using var world = World();
        var table = (TableLocalization)world.Context.Localization;
        table.Set("English", "Hello", "Hello {0}");
        table.Set("Russian", "Hello", "Привет {0}");
        var label = world.Loop.Root.AddChild(new Label());
        // The arguments are kept with the term, so the 7 is formatted again after each language
        // change below.
        label.SetTerm("Hello", 7);
        var missing = world.Loop.Root.AddChild(new Label { Term = "Menu/Missing" });
        Assert.Equal("Hello 7", label.Text);
        Assert.Equal("Menu/Missing", missing.Text);

        table.CurrentLanguage = "Russian";
        Assert.Equal("Привет 7", label.Text);

        // A hidden label catches up when shown again, and stops listening while hidden.
        label.SetActive(false);
        table.CurrentLanguage = "English";
        Assert.Equal("Привет 7", label.Text);
        label.SetActive(true);
        Assert.Equal("Hello 7", label.Text);

        // Raw text ends the term: a language change leaves it alone.
        label.Text = "plain";
        table.CurrentLanguage = "Russian";
        Assert.Equal("plain", label.Text);
    }

    /// <summary>
    /// A label hidden and shown among many (a slot's gold bubble with every label of the farm
    /// listening for the language) costs nothing, and the labels shown still follow the language,
    /// also when one of them is hidden by another's change.
    /// </summary>
    [Fact]
    public void Hiding_and_showing_a_label_among_many_allocates_nothing_and_the_shown_ones_follow_the_language()
    {
        using var world = World();
        var table = (TableLocalization)world.Context.Localization;
        table.Set("English", "Gold", "Gold");
        table.Set("Russian", "Gold", "Золото");
        var labels = Enumerable.Range(0, 200).Select(_ => world.Loop.Root.AddChild(new Label { Term = "Gold" })).ToArray();
        var toggled = labels[100];
        // One round before the counter is read, so that anything allocated only the first time
        // stays out of the measurement.
        toggled.SetActive(false);
        toggled.SetActive(true);

        // Counts this thread only, so tests running in parallel do not disturb it. The loop must
        // not allocate either, hence no lambdas or asserts inside it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            toggled.SetActive(false);
            toggled.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The first label's change hides the last one, which still hears this change once.
        var hidden = labels[^1];
        var heard = 0;
        // Hides the label from within the event, while the listeners are still being told. The
        // counter added after it shows that the handlers behind it still run, and run once.
        table.LanguageChanged += () => hidden.SetActive(false);
        table.LanguageChanged += () => heard++;
        table.CurrentLanguage = "Russian";
        Assert.All(labels[..^1], label => Assert.Equal("Золото", label.Text));
        Assert.Equal(1, heard);
        table.CurrentLanguage = "English";
        Assert.Equal("Gold", labels[0].Text);
        // Hidden during the change to Russian, it kept that text and missed the change back to
        // English.
        Assert.Equal("Золото", hidden.Text);
    }

    [Fact]
    public void ATranslationWithBrokenPlacesShowsUnformatted()
    {
        using var world = World();
        ((TableLocalization)world.Context.Localization).Set("English", "Broken", "Gold {1}");
        var label = world.Loop.Root.AddChild(new Label());
        label.SetTerm("Broken", 5);
        // One argument fills only {0}, so {1} cannot be formatted. The label shows the translation
        // as it is instead of throwing.
        Assert.Equal("Gold {1}", label.Text);
    }

    [Theory]
    [InlineData("abcdefghij", 100, 40, false, 20)]
    [InlineData("abcdefghij", 100, 40, true, 20)]
    [InlineData("abc", 100, 40, true, 40)]
    [InlineData("aaaa bbbb cccc dddd", 100, 40, true, 20)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 10, 10, true, 12)]
    public void BestFitShrinksUntilTheTextFits(string text, float w, float h, bool wrap, float expected)
    {
        using var world = World();
        var label = world.Loop.Root.AddChild(new Label(text, 40)
        {
            Size = new Vector2(w, h), Wrap = wrap, BestFit = true, MinFontSize = 12,
        });
        // The size found may lie up to 0.2 below the ideal one but not above it. Ten glyphs in 100
        // px give 20; "aaaa bbbb cccc dddd" also gives 20, as two lines of 90 px filling the
        // height of 40.
        Assert.InRange(label.AppliedFontSize, expected - 0.2f, expected);
        // The case that ends at the minimum of 12 is let off: 26 letters cannot fit a 10×10 box,
        // so the text overflows.
        Assert.True(expected == 12 || label.TextSize.X <= w && label.TextSize.Y <= h);
    }

    [Fact]
    public void LayoutFollowsChangesOfTextSizeAndBox()
    {
        using var world = World();
        var label = world.Loop.Root.AddChild(new Label("aa bb", 20) { Size = new Vector2(100, 0) });
        // Lines is read after each change because the layout has to be redone each time. "aa bb"
        // is 50 px at size 20: one line in 100 px, two in 30.
        Assert.Single(label.Lines);
        label.Size = new Vector2(30, 0);
        Assert.Equal(2, label.Lines.Count);
        label.FontSize = 10;
        // At size 10 the text is 25 px and fits the 30 px box again.
        Assert.Single(label.Lines);
        label.Text = "aa bb cc dd";
        // 55 px of text now breaks into "aa bb" and "cc dd", 25 px each.
        Assert.Equal(2, label.Lines.Count);
    }
}

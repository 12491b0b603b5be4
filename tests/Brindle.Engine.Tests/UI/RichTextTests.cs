namespace Brindle.Engine.Tests.UI;

public sealed class RichTextTests : UITest
{
    private static TextLabel MakeLabel(string text, float fontSize = 36f)
    {
        var label = new GameObject("label", typeof(RectTransform), typeof(TextLabel)).GetComponent<TextLabel>()!;
        label.fontSize = fontSize;
        label.text = text;
        return label;
    }

    /// <summary>Runs as "text/size[/b][/#RRGGBB][/link:id]", joined by " | ".</summary>
    private static string Describe(TextLabel label)
    {
        var parts = new List<string>();
        foreach (TextRun run in label.runs)
        {
            // Run positions index the display text, which no longer holds the recognised tags. The
            // invariant culture keeps a fractional size readable with a point on any machine.
            string part = string.Concat(label.displayText.AsSpan(run.start, run.length), "/", run.fontSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (run.bold) part += "/b";
            // Channels are floats from 0 to 1, so they are rounded rather than cut: CE is 206,
            // stored as about 0.808, and must come back as 206.
            if (run.hasColor) part += "/#" + ((int)MathF.Round(run.color.r * 255)).ToString("X2") + ((int)MathF.Round(run.color.g * 255)).ToString("X2") + ((int)MathF.Round(run.color.b * 255)).ToString("X2");
            if (run.linkIndex >= 0) part += "/link:" + label.links[run.linkIndex].id;
            parts.Add(part);
        }
        return string.Join(" | ", parts);
    }

    [Theory]
    [InlineData("+25", 60f, 60f)]
    [InlineData("+2147483647", 60f, 20f)]
    [InlineData("LEVEL 2147483647\nCOMPLETED!", 60f, 20f)]
    public void An_auto_sized_label_shrinks_only_what_overflows_its_rectangle_and_grows_back_with_a_shorter_text(string text, float fontSize, float smallest)
    {
        TextLabel label = MakeLabel(text, fontSize);
        label.enableWordWrapping = false;
        label.enableAutoSizing = true;
        label.fontSizeMin = smallest;
        label.rectTransform.sizeDelta = new Vector2(260f, 160f);

        Assert.InRange(label.preferredWidth, 0f, 260f);
        Assert.InRange(label.preferredHeight, 0f, 160f);
        Assert.All(label.runs, r => Assert.Equal(label.fittedFontSize, r.fontSize));
        // A second label without auto sizing measures the same text at full size, so the expected
        // outcome is computed, not listed per case.
        bool overflowsAtFullSize = MakeLabel(text, fontSize) is { } full && (full.preferredWidth > 260f || full.preferredHeight > 160f);
        Assert.Equal(overflowsAtFullSize, label.fittedFontSize < fontSize);

        label.text = "+1";
        // Fitting starts again from the set font size; a shrunken size must not stick once the
        // text is short.
        Assert.Equal(fontSize, label.fittedFontSize);
    }

    /// <summary>
    /// A closing size tag returns to the enclosing size, so c is back at 10, and 50% is taken of
    /// the label's 36. Unknown tags and unreadable values stay as text, yet a closing tag of a
    /// known kind is dropped even with nothing open, as after "&lt;color=red&gt;x". Such a tag
    /// still splits the run: "a&lt;/b&gt;b&lt;/size&gt;c" gives three runs of equal style.
    /// </summary>
    [Theory]
    [InlineData("Lv.<size=42>7</size>", "Lv.7", "Lv./36 | 7/42")]
    [InlineData("<b><color=#02CE55>Allow now</color></b>, so", "Allow now, so", "Allow now/36/b/#02CE55 | , so/36")]
    [InlineData("<size=10>a<size=20>b</size>c</size>d", "abcd", "a/10 | b/20 | c/10 | d/36")]
    [InlineData("<SIZE=50%>half</Size>", "half", "half/18")]
    [InlineData("a<i>b</i>", "a<i>b</i>", "a<i>b</i>/36")]
    [InlineData("<size=big>x", "<size=big>x", "<size=big>x/36")]
    [InlineData("<color=red>x</color>", "<color=red>x", "<color=red>x/36")]
    [InlineData("<size=50>open", "open", "open/50")]
    [InlineData("a</b>b</size>c", "abc", "a/36 | b/36 | c/36")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2", "1 < 2 and 3 > 2/36")]
    [InlineData("x <b", "x <b", "x <b/36")]
    [InlineData("Read <link=\"terms\">the <b>terms</b></link>.", "Read the terms.", "Read /36 | the /36/link:terms | terms/36/b/link:terms | ./36")]
    [InlineData("", "", "")]
    public void Tags_become_styled_runs_and_anything_else_stays_text(string source, string visible, string runs)
    {
        TextLabel label = MakeLabel(source);
        Assert.Equal(visible, label.displayText);
        Assert.Equal(runs, Describe(label));
    }

    [Fact]
    public void Links_cover_their_visible_characters_even_when_left_open()
    {
        TextLabel label = MakeLabel("<link=a>one</link> <link=b>two");
        // Positions count visible characters: in "one two" the second link starts at 4, and being
        // unclosed it runs to the end.
        Assert.Equal([new TextLink("a", 0, 3), new TextLink("b", 4, 3)], label.links);
    }

    [Fact]
    public void Plain_mode_shows_tags_and_a_change_of_text_or_size_reparses()
    {
        TextLabel label = MakeLabel("L.<size=84>7</size>", 72);
        Assert.Equal("L./72 | 7/84", Describe(label));

        label.richText = false;
        Assert.Equal("L.<size=84>7</size>", label.displayText);

        label.richText = true;
        label.text = "L.<size=48>1234</size>";
        label.fontSize = 36;
        // The new base size reaches only the untagged "L."; the digits keep their absolute 48.
        Assert.Equal("L./36 | 1234/48", Describe(label));
    }

    [Fact]
    public void Lines_break_at_newlines_and_align_in_the_rect()
    {
        TextLabel label = MakeLabel("LEVEL 5\nCOMPLETED!", 40);
        var rt = label.rectTransform;
        rt.sizeDelta = new Vector2(1000, 400);
        label.alignment = TextAlignment.Center;

        // Approximate metrics: 24 units a character, lines 48 apart; the rect runs from -500 to 500 and -200 to 200.
        IReadOnlyList<TextSegment> segments = label.segments;
        Assert.Equal(2, segments.Count);
        // Seven characters make 168, centred from -84. The two lines make a block of 96 centred on
        // zero, so the first occupies 0 to 48 and the second -48 to 0.
        AssertRect(new Rect(-84, 0, 168, 48), segments[0].rect);
        AssertRect(new Rect(-120, -48, 240, 48), segments[1].rect);
        Assert.Equal(240, label.preferredWidth, 3);
        Assert.Equal(96, label.preferredHeight, 3);

        label.alignment = TextAlignment.BottomRight;
        // Bottom alignment rests the last line on -200, which leaves the first one line height
        // above it.
        AssertRect(new Rect(500 - 168, -200 + 48, 168, 48), label.segments[0].rect);
    }

    [Fact]
    public void Word_wrapping_breaks_at_spaces_across_styled_runs()
    {
        TextLabel label = MakeLabel("aaa <b>bbb</b> cc<size=80>c</size> dddddddddd", 40);
        label.rectTransform.sizeDelta = new Vector2(200, 400);
        // A pivot at zero puts the rectangle's origin at its lower left corner, so the coordinates
        // below run from 0 to 200 and 0 to 400.
        label.rectTransform.pivot = Vector2.zero;

        // 24 units a character at size 40, 48 at size 80: "aaa bbb" fits in 200, "ccc" does not follow it,
        // and the overlong word gets a line of its own.
        var lines = label.segments.GroupBy(s => s.line)
            .Select(g => string.Concat(g.Select(s => label.displayText.Substring(s.start, s.length))).TrimEnd())
            .ToList();
        Assert.Equal(["aaa bbb", "ccc", "dddddddddd"], lines);
        // The ten-letter word is not split, so the preferred width of 240 exceeds the 200
        // available.
        Assert.Equal(240, label.preferredWidth, 3);
        // The second line is as tall as its large character; the lines stack down from the top.
        TextSegment bigC = label.segments.Single(s => label.runs[s.runIndex].fontSize == 80);
        // The large c follows two small ones, 2 × 24 = 48 from the left. Its bottom lies below a
        // first line of 48 and its own line of 96.
        AssertRect(new Rect(48, 400 - 48 - 96, 48, 96), bigC.rect);

        label.enableWordWrapping = false;
        Assert.Single(label.segments.Select(s => s.line).Distinct());
    }

    /// <summary>
    /// The 540 by 960 cases run at half scale: (115, 135) matches (230, 270) on the full screen and
    /// hits, while (230, 270) itself now matches (460, 540), above the line. (230, 240) misses
    /// because it lies under the line's lower edge at 252.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 230f, 270f, "terms")]
    [InlineData(1080f, 1920f, 150f, 270f, null)]
    [InlineData(1080f, 1920f, 230f, 240f, null)]
    [InlineData(1080f, 1920f, 339f, 290f, "terms")]
    [InlineData(1080f, 1920f, 400f, 290f, null)]
    [InlineData(1080f, 1920f, 500f, 290f, "privacy")]
    [InlineData(540f, 960f, 115f, 135f, "terms")]
    [InlineData(540f, 960f, 230f, 270f, null)]
    public void The_link_under_a_screen_point_is_found(float screenWidth, float screenHeight, float x, float y, string? expected)
    {
        SetScreen(screenWidth, screenHeight);
        Canvas canvas = MakeCanvas();
        RectTransform rt = MakeRect("consent", canvas.transform, 100, 100, 1000, 200, typeof(TextLabel));
        var label = rt.GetComponent<TextLabel>()!;
        label.fontSize = 40;
        // "Read " spans 100..220 px, "terms" 220..340, " and " 340..460, "privacy" 460..628; the line is y 252..300.
        label.text = "Read <link=terms>terms</link> and <link=privacy>privacy</link>";
        Frames(1);

        Assert.Equal(expected is not null, label.TryGetLinkAt(new Vector2(x, y), out string id));
        Assert.Equal(expected ?? "", id);
    }
}

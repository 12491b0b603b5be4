namespace Brindle.Engine;

/// <summary>
/// UI text with rich-text tags (see the tags below). The text is parsed once per change into
/// <see cref="displayText"/> and styled <see cref="runs"/>, and laid out into <see cref="segments"/>
/// (lines break at '\n', and at spaces when <see cref="enableWordWrapping"/>) with the glyph metrics of <see cref="measurer"/>, again only when the text,
/// size, alignment or rectangle changed. Tags: &lt;b&gt;, &lt;size=N&gt; or &lt;size=N%&gt;,
/// &lt;color=#RRGGBB&gt; or #RRGGBBAA, &lt;link=ID&gt;; unknown tags stay in the text as written.
/// Under a world-space canvas it is a label in the 3D scene.
/// </summary>
public class TextLabel : MaskableGraphic
{
    private static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private static int _measurerVersion;

    private string _text = "";
    private float _fontSize = 36f;
    private bool _richText = true;
    private TextAlignment _alignment = TextAlignment.TopLeft;
    private bool _enableWordWrapping = true;
    private bool _enableAutoSizing;
    private float _fontSizeMin = 10f;

    [NonSerialized] private readonly List<TextRun> _runs = new();
    [NonSerialized] private readonly List<TextLink> _links = new();
    [NonSerialized] private readonly List<TextSegment> _segments = new();
    [NonSerialized] private readonly List<(float Width, float Height)> _lines = new();
    [NonSerialized] private string _displayText = "";
    [NonSerialized] private float _fittedSize;
    [NonSerialized] private bool _parsed;
    [NonSerialized] private int _parseVersion;
    [NonSerialized] private bool _laidOut;
    [NonSerialized] private int _layoutParseVersion;
    [NonSerialized] private int _layoutMeasurerVersion;
    [NonSerialized] private Rect _layoutRect;
    [NonSerialized] private TextAlignment _layoutAlignment;
    [NonSerialized] private float _preferredWidth;
    [NonSerialized] private float _preferredHeight;
    [NonSerialized] private float _lineWidth;
    [NonSerialized] private float _lineContentWidth;
    [NonSerialized] private float _lineHeight;
    [NonSerialized] private int _runCursor;

    [ThreadStatic] private static RichTextParser? _parser;

    /// <summary>The glyph metrics used by every label; the desktop font replaces the approximation.</summary>
    public static ITextMeasurer measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? ApproximateTextMeasurer.Instance;
            _measurerVersion++;
        }
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value;
            _parsed = false;
        }
    }

    /// <summary>The size of text outside &lt;size&gt; tags, in canvas units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            _parsed = false;
        }
    }

    /// <summary>When false, tags are shown as written.</summary>
    public bool richText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _parsed = false;
        }
    }

    public TextAlignment alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>When true, lines also break at spaces so that words stay inside the rectangle's width.</summary>
    public bool enableWordWrapping
    {
        get => _enableWordWrapping;
        set
        {
            if (_enableWordWrapping == value) return;
            _enableWordWrapping = value;
            _laidOut = false;
        }
    }

    /// <summary>
    /// When true, text that would overflow the rectangle is laid out smaller, down to
    /// <see cref="fontSizeMin"/>, so that it fits (the size in tags shrinks with it).
    /// </summary>
    public bool enableAutoSizing
    {
        get => _enableAutoSizing;
        set
        {
            if (_enableAutoSizing == value) return;
            _enableAutoSizing = value;
            _parsed = false;
        }
    }

    /// <summary>The smallest size auto-sizing goes down to.</summary>
    public float fontSizeMin
    {
        get => _fontSizeMin;
        set
        {
            if (_fontSizeMin == value) return;
            _fontSizeMin = value;
            _parsed = false;
        }
    }

    /// <summary>The size the text is laid out at: <see cref="fontSize"/>, or less where auto-sizing made it fit.</summary>
    public float fittedFontSize
    {
        get
        {
            EnsureLaidOut();
            return _enableAutoSizing ? _fittedSize : _fontSize;
        }
    }

    /// <summary>The visible characters, tags removed.</summary>
    public string displayText
    {
        get
        {
            EnsureParsed();
            return _displayText;
        }
    }

    public IReadOnlyList<TextRun> runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    public IReadOnlyList<TextLink> links
    {
        get
        {
            EnsureParsed();
            return _links;
        }
    }

    /// <summary>The laid-out pieces of the runs, in local space.</summary>
    public IReadOnlyList<TextSegment> segments
    {
        get
        {
            EnsureLaidOut();
            return _segments;
        }
    }

    /// <summary>The width of the widest line.</summary>
    public float preferredWidth
    {
        get
        {
            EnsureLaidOut();
            return _preferredWidth;
        }
    }

    /// <summary>The height of all lines together.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureLaidOut();
            return _preferredHeight;
        }
    }

    /// <summary>The colour of a run: its own &lt;color&gt;, or the label's colour.</summary>
    public Color RunColor(in TextRun run) => run.hasColor ? run.color : color;

    /// <summary>The colour to draw a run with: its colour, the selection tint and the inherited alpha.</summary>
    public Color RunDrawColor(in TextRun run)
    {
        Color c = RunColor(run) * selectionTint;
        c.a *= inheritedAlpha;
        return c;
    }

    /// <summary>The index in <see cref="links"/> of the link under a screen point (screen-space canvases), or -1.</summary>
    public int FindLinkAt(Vector2 screenPoint)
    {
        EnsureLaidOut();
        if (_links.Count == 0) return -1;
        Vector3 local = rectTransform.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var p = new Vector2(local.x, local.y);
        for (int i = 0; i < _segments.Count; i++)
        {
            TextSegment segment = _segments[i];
            int link = _runs[segment.runIndex].linkIndex;
            if (link >= 0 && UILayout.ContainsInclusive(segment.rect, p)) return link;
        }
        return -1;
    }

    /// <summary>The identifier of the link under a screen point, if there is one.</summary>
    public bool TryGetLinkAt(Vector2 screenPoint, out string linkId)
    {
        int index = FindLinkAt(screenPoint);
        linkId = index >= 0 ? _links[index].id : "";
        return index >= 0;
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _parser ??= new RichTextParser();
        _displayText = _parser.Parse(_text, _enableAutoSizing ? _fittedSize : _fontSize, _richText, _runs, _links);
        _parsed = true;
        _parseVersion++;
    }

    private void EnsureLaidOut()
    {
        Rect r = rectTransform.rect;
        // A new text, size, rectangle or font starts the fit again from the full size.
        if (!_parsed || !_layoutRect.Equals(r) || _layoutMeasurerVersion != _measurerVersion) _fittedSize = _fontSize;
        EnsureParsed();
        if (_laidOut && _layoutParseVersion == _parseVersion && _layoutMeasurerVersion == _measurerVersion && _layoutRect.Equals(r) && _layoutAlignment == _alignment) return;
        LayOut(r);
        if (_enableAutoSizing) FitInto(r);
        _laidOut = true;
        _layoutParseVersion = _parseVersion;
        _layoutMeasurerVersion = _measurerVersion;
        _layoutRect = r;
        _layoutAlignment = _alignment;
    }

    /// <summary>Shrinks the text until it fits <paramref name="r"/> (glyph widths grow with the size, so a few passes settle it).</summary>
    private void FitInto(Rect r)
    {
        for (int pass = 0; pass < 4 && _fittedSize > _fontSizeMin && Overflows(r); pass++)
        {
            float scale = MathF.Min(r.width > 0f && _preferredWidth > 0f ? r.width / _preferredWidth : 1f, r.height > 0f && _preferredHeight > 0f ? r.height / _preferredHeight : 1f);
            _fittedSize = MathF.Max(_fontSizeMin, MathF.Min(_fittedSize * scale * 0.99f, _fittedSize - 0.5f));
            _parsed = false;
            EnsureParsed();
            LayOut(r);
        }
    }

    private bool Overflows(Rect r) => _preferredWidth > r.width + 0.01f || _preferredHeight > r.height + 0.01f;

    private void LayOut(Rect r)
    {
        _segments.Clear();
        _lines.Clear();
        _lineWidth = 0f;
        _lineContentWidth = 0f;
        _lineHeight = 0f;
        _runCursor = 0;
        float maxWidth = _enableWordWrapping && r.width > 0f ? r.width : float.PositiveInfinity;
        string s = _displayText;
        bool afterSoftBreak = false;
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n')
            {
                _lineHeight = MathF.Max(_lineHeight, _measurer.LineHeight(_runs[RunAt(i)].fontSize));
                EndLine();
                afterSoftBreak = false;
                i++;
                continue;
            }
            int j = i + 1;
            if (c == ' ')
            {
                while (j < s.Length && s[j] == ' ') j++;
                // Spaces that a wrap pushed to the start of a line are not drawn.
                if (!afterSoftBreak) Emit(i, j, false);
                i = j;
                continue;
            }
            while (j < s.Length && s[j] != ' ' && s[j] != '\n') j++;
            if (_lineWidth > 0f && _lineWidth + MeasureRange(i, j) > maxWidth)
            {
                EndLine();
                afterSoftBreak = true;
            }
            Emit(i, j, true);
            afterSoftBreak = false;
            i = j;
        }
        EndLine();

        float total = 0f;
        float widest = 0f;
        for (int line = 0; line < _lines.Count; line++)
        {
            total += _lines[line].Height;
            widest = MathF.Max(widest, _lines[line].Width);
        }
        _preferredWidth = widest;
        _preferredHeight = total;

        float top = _alignment switch
        {
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => r.center.y + total * 0.5f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => r.yMin + total,
            _ => r.yMax,
        };
        int segmentIndex = 0;
        for (int line = 0; line < _lines.Count; line++)
        {
            (float width, float height) = _lines[line];
            float left = _alignment switch
            {
                TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => r.center.x - width * 0.5f,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => r.xMax - width,
                _ => r.xMin,
            };
            top -= height;
            for (; segmentIndex < _segments.Count && _segments[segmentIndex].line == line; segmentIndex++)
            {
                TextSegment segment = _segments[segmentIndex];
                _segments[segmentIndex] = segment with { rect = new Rect(left + segment.rect.x, top, segment.rect.width, height) };
            }
        }
    }

    /// <summary>The index of the run holding visible character <paramref name="index"/> (characters are visited in order).</summary>
    private int RunAt(int index)
    {
        while (_runCursor < _runs.Count - 1 && _runs[_runCursor].start + _runs[_runCursor].length <= index) _runCursor++;
        return _runCursor;
    }

    private float MeasureRange(int start, int end)
    {
        int saved = _runCursor;
        float width = 0f;
        while (start < end)
        {
            TextRun run = _runs[RunAt(start)];
            int pieceEnd = Math.Min(end, run.start + run.length);
            width += _measurer.MeasureWidth(_displayText.AsSpan(start, pieceEnd - start), run.fontSize, run.bold);
            start = pieceEnd;
        }
        _runCursor = saved;
        return width;
    }

    /// <summary>Adds characters start..end to the current line, one segment per run, joining a segment that continues the previous one.</summary>
    private void Emit(int start, int end, bool isContent)
    {
        while (start < end)
        {
            int runIndex = RunAt(start);
            TextRun run = _runs[runIndex];
            int pieceEnd = Math.Min(end, run.start + run.length);
            float width = _measurer.MeasureWidth(_displayText.AsSpan(start, pieceEnd - start), run.fontSize, run.bold);
            int last = _segments.Count - 1;
            if (last >= 0 && _segments[last].runIndex == runIndex && _segments[last].line == _lines.Count && _segments[last].start + _segments[last].length == start)
            {
                TextSegment previous = _segments[last];
                _segments[last] = previous with { length = pieceEnd - previous.start, rect = new Rect(previous.rect.x, 0f, previous.rect.width + width, 0f) };
            }
            else
            {
                _segments.Add(new TextSegment(runIndex, start, pieceEnd - start, _lines.Count, new Rect(_lineWidth, 0f, width, 0f)));
            }
            _lineWidth += width;
            if (isContent) _lineContentWidth = _lineWidth;
            _lineHeight = MathF.Max(_lineHeight, _measurer.LineHeight(run.fontSize));
            start = pieceEnd;
        }
    }

    private void EndLine()
    {
        _lines.Add((_lineContentWidth, _lineHeight > 0f ? _lineHeight : _measurer.LineHeight(_fontSize)));
        _lineWidth = 0f;
        _lineContentWidth = 0f;
        _lineHeight = 0f;
    }

    internal static void ResetMeasurer()
    {
        _measurer = ApproximateTextMeasurer.Instance;
        _measurerVersion++;
    }
}

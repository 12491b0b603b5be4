/*
 * Scans a string once from left to right, copying visible characters to a buffer and turning each
 * recognised tag into a change of style state. Sizes, colours and open links are stacks whose last
 * entry is in force, while bold is a nesting count. Each style change first calls Flush, which
 * cuts the run under the old state, so a run has a single style. Parse resets the fields it shares
 * with the helpers, so an instance can serve one parse after another but not two at once.
 */
using System.Globalization;
using System.Text;

namespace Brindle.Engine;

/// <summary>
/// Turns a rich text into its visible characters and styled runs. Known tags: &lt;b&gt;, &lt;size=N&gt;
/// (N in canvas units, or N% of the base size), &lt;color=#RRGGBB[AA]&gt; and &lt;link=ID&gt;, each
/// closed by its &lt;/tag&gt;; tags nest. A tag it does not know, or whose value does not parse, stays
/// in the text as written. A closing tag with nothing open is dropped; a tag left open styles the
/// rest of the text.
/// </summary>
internal sealed class RichTextParser
{
    private readonly StringBuilder _visible = new();
    private readonly List<float> _sizes = new();
    private readonly List<Color> _colors = new();
    /// <summary>
    /// Holds indices into _links rather than links, because a link's entry is replaced when its
    /// length becomes known.
    /// </summary>
    private readonly List<int> _openLinks = new();
    private List<TextRun> _runs = null!;
    private List<TextLink> _links = null!;
    private float _baseSize;
    private int _bold;
    private int _runStart;

    /// <summary>Parses <paramref name="source"/>, filling <paramref name="runs"/> and <paramref name="links"/>; returns the visible text.</summary>
    public string Parse(string source, float baseSize, bool rich, List<TextRun> runs, List<TextLink> links)
    {
        runs.Clear();
        links.Clear();
        _runs = runs;
        _links = links;
        _baseSize = baseSize;
        _visible.Clear();
        _sizes.Clear();
        _colors.Clear();
        _openLinks.Clear();
        _bold = 0;
        _runStart = 0;
        bool consumedTag = false;
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (rich && c == '<')
            {
                // A '<' with no '>' after it, or with a refused tag, is appended alone and the
                // scan resumes at the next character. In "a<<b>c" the first '<' yields the refused
                // tag "<b" and stays visible; the second then opens bold.
                int close = source.IndexOf('>', i + 1);
                if (close > i && TryApplyTag(source.AsSpan(i + 1, close - i - 1)))
                {
                    consumedTag = true;
                    i = close;
                    continue;
                }
            }
            _visible.Append(c);
        }
        Flush();
        for (int i = 0; i < _openLinks.Count; i++) CloseLink(_openLinks[i]);
        // With no tag consumed the buffer equals the source, so the source is returned without
        // building a new string.
        return consumedTag ? _visible.ToString() : source;
    }

    private bool TryApplyTag(ReadOnlySpan<char> tag)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            Flush();
            _bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            Flush();
            if (_bold > 0) _bold--;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(_sizes);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(_colors);
        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            // Flush runs before the link is taken off the stack, so the run ending here still
            // carries its index.
            Flush();
            if (_openLinks.Count > 0)
            {
                CloseLink(_openLinks[^1]);
                _openLinks.RemoveAt(_openLinks.Count - 1);
            }
            return true;
        }
        if (TryValue(tag, "size", out ReadOnlySpan<char> sizeText))
        {
            // The value is checked before Flush, so a refused tag neither cuts the run nor alters
            // the state.
            if (!TryParseSize(sizeText, out float size)) return false;
            Flush();
            _sizes.Add(size);
            return true;
        }
        if (TryValue(tag, "color", out ReadOnlySpan<char> colorText))
        {
            // The value must begin with '#', whatever other forms TryParseHtml accepts.
            if (!Color.TryParseHtml(colorText.ToString(), out Color color) || colorText.Length == 0 || colorText[0] != '#') return false;
            Flush();
            _colors.Add(color);
            return true;
        }
        if (TryValue(tag, "link", out ReadOnlySpan<char> id))
        {
            Flush();
            // The length stays 0 until CloseLink fills it in.
            _links.Add(new TextLink(id.ToString(), _visible.Length, 0));
            _openLinks.Add(_links.Count - 1);
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || tag[name.Length] != '=' || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase)) return false;
        value = tag[(name.Length + 1)..];
        // Only a matching pair of quotes is stripped.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return true;
    }

    private bool TryParseSize(ReadOnlySpan<char> text, out float size)
    {
        bool percent = text.Length > 0 && text[^1] == '%';
        if (percent) text = text[..^1];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size < 0f || float.IsInfinity(size)) return false;
        // A percentage refers to the label's base size, not the enclosing tag: with base 36, 150%
        // gives 54 at any depth.
        if (percent) size = _baseSize * size / 100f;
        return true;
    }

    private bool Pop<T>(List<T> stack)
    {
        Flush();
        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
        // Returns true even on an empty stack, which drops a stray closing tag from the text.
        return true;
    }

    private void CloseLink(int index)
    {
        TextLink link = _links[index];
        _links[index] = link with { length = _visible.Length - link.start };
    }

    /// <summary>Ends the current run before a style change.</summary>
    private void Flush()
    {
        int end = _visible.Length;
        // Adjacent tags produce no empty run, and runs follow one another without gaps.
        if (end > _runStart)
        {
            float size = _sizes.Count > 0 ? _sizes[^1] : _baseSize;
            bool hasColor = _colors.Count > 0;
            Color color = hasColor ? _colors[^1] : Color.white;
            int link = _openLinks.Count > 0 ? _openLinks[^1] : -1;
            _runs.Add(new TextRun(_runStart, end - _runStart, size, _bold > 0, hasColor, color, link));
        }
        _runStart = end;
    }
}

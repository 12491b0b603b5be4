/*
 * Turns the registry's options into rows and carries input back to them. Update polls the opening
 * gestures, then, while the panel is open, the typed keys and the refresh timer. Rebuild lays out
 * the rows and collects in _shown those whose text Refresh re-reads. Presses and committed numbers
 * go through Run, which first ends an edit in progress, so at most one number is being typed. Open
 * does nothing until Root is set.
 */
using Brindle.Engine;
using Game.Scripts.Scene;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.DebugTools;

/// <summary>
/// The in-game debug panel: an overlay that lists the registered options by category — values as
/// text, whole numbers as fields (type digits and press Return, or step with − and +), actions as
/// buttons. F1, or three quick taps in the top-left corner, opens and closes it. Edits write through
/// at once; the values are read again twice a second while the panel is open.
/// </summary>
public sealed class DebugPanel : MonoBehaviour
{
    private const float RefreshSeconds = 0.5f;
    private const float TripleTapSeconds = 0.8f;
    private const float CornerFraction = 0.12f;
    private const float RowWidth = 920f;
    private const float RowHeight = 96f;
    private const float HeaderHeight = 84f;
    private const float LineHeight = 40f;

    /// <summary>Whether the panel may be composed: debug builds always, release builds only when started with --debug.</summary>
    public static bool Available { get; set; }

    public GameObject? Root;
    public RectTransform? Content;
    public DebugPanelScroll? Scroll;

    private readonly List<(DebugOption Option, TextLabel Value)> _shown = new();
    /// <summary>
    /// Set and cleared together with _editingLabel; null means that no number is being typed.
    /// TypeInto relies on both being set.
    /// </summary>
    private DebugOption? _editing;
    private TextLabel? _editingLabel;
    private string _typed = "";
    private float _refreshTimer;
    private int _cornerTaps;
    private float _lastCornerTap = float.NegativeInfinity;

    public bool IsOpen => Root is not null && Root.activeSelf;

    protected override void OnEnable() => DebugOptionsRegistry.ContainersChanged += RebuildIfOpen;

    protected override void OnDisable() => DebugOptionsRegistry.ContainersChanged -= RebuildIfOpen;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1) || CornerTripleTapped()) Toggle();
        if (!IsOpen) return;
        if (_editing is not null) TypeInto();
        _refreshTimer -= Time.unscaledDeltaTime;
        if (_refreshTimer <= 0f) Refresh();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (Root is null) return;
        Root.SetActive(true);
        Rebuild();
    }

    public void Close()
    {
        // A half-typed number is dropped here, whereas Return, another field or an option's button
        // would commit it.
        StopEditing(commit: false);
        Root?.SetActive(false);
    }

    private bool CornerTripleTapped()
    {
        if (!Input.GetMouseButtonDown(0)) return false;
        Vector3 p = Input.mousePosition;
        // Screen positions count up from the bottom: the top-left corner is small x, large y.
        bool inCorner = p.x <= Screen.width * CornerFraction && p.y >= Screen.height * (1f - CornerFraction);
        if (!inCorner) { _cornerTaps = 0; return false; }
        float now = Time.unscaledTime;
        // The limit applies between one tap and the next, not to all three: taps at 0, 0.7 and 1.4
        // seconds count as 3. Unscaled time keeps this working while game time is stopped.
        _cornerTaps = now - _lastCornerTap <= TripleTapSeconds ? _cornerTaps + 1 : 1;
        _lastCornerTap = now;
        if (_cornerTaps < 3) return false;
        // Starting again from zero, a fourth quick tap counts as 1 and does not toggle the panel
        // back.
        _cornerTaps = 0;
        return true;
    }

    private void RebuildIfOpen()
    {
        if (IsOpen) Rebuild();
    }

    private void Rebuild()
    {
        if (Content is null) return;
        StopEditing(commit: false);
        for (int i = Content.childCount - 1; i >= 0; i--) Object.Destroy(Content.GetChild(i).gameObject);
        _shown.Clear();
        float y = 0f;
        string? category = null;
        foreach (DebugOption option in DebugOptionsRegistry.Options())
        {
            if (option.Category != category)
            {
                category = option.Category;
                Label(Row("Category " + category, ref y, HeaderHeight), "<b>" + category.ToUpperInvariant() + "</b>", 40f, ScenePalette.Gold, TextAlignment.BottomLeft);
            }
            AddOption(option, ref y);
        }
        Content.sizeDelta = new Vector2(RowWidth, y);
        Content.anchoredPosition = Vector2.zero;
        // By now y is the height of all rows. DebugPanelScroll limits dragging by it, so a stale
        // value would cut off rows or scroll past the last one.
        if (Scroll is not null) Scroll.ContentHeight = y;
        Refresh();
    }

    private RectTransform Row(string name, ref float y, float height)
    {
        // Rows hang from the top centre and y counts downwards, so a row's centre lies at -y -
        // height / 2. An 84 unit header at y 0 is centred at -42; the 96 unit row after it at
        // -132, leaving y at 180.
        RectTransform row = Rect(name, Content!, new Vector2(0.5f, 1f), new Vector2(0f, -y - height / 2f), new Vector2(RowWidth, height));
        y += height;
        return row;
    }

    private void AddOption(DebugOption option, ref float y)
    {
        switch (option.Kind)
        {
            case DebugOptionKind.Button:
            {
                RectTransform row = Row(option.Name, ref y, RowHeight);
                Button button = Button("Press", row, Vector2.zero, new Vector2(RowWidth, RowHeight - 16f), ScenePalette.Brand, option.DisplayName, 38f);
                button.onClick.AddListener(() => Run(() => option.Press()));
                break;
            }
            case DebugOptionKind.Number:
            {
                RectTransform row = Row(option.Name, ref y, RowHeight);
                Label(Rect("Name", row, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(460f, RowHeight)), option.DisplayName, 36f, Color.white, TextAlignment.Left);
                Button minus = Button("Minus", row, new Vector2(80f, 0f), new Vector2(90f, 76f), ScenePalette.Orange, "-", 48f);
                Button field = Button("Field", row, new Vector2(250f, 0f), new Vector2(230f, 76f), ScenePalette.Card, "", 38f);
                Button plus = Button("Plus", row, new Vector2(420f, 0f), new Vector2(90f, 76f), ScenePalette.Green, "+", 48f);
                TextLabel value = field.GetComponentInChildren<TextLabel>()!;
                value.color = ScenePalette.Ink;
                minus.onClick.AddListener(() => Run(() => option.StepNumber(-1)));
                plus.onClick.AddListener(() => Run(() => option.StepNumber(1)));
                field.onClick.AddListener(() => StartEditing(option, value));
                _shown.Add((option, value));
                break;
            }
            default:
            {
                // One more than the line breaks, at most 40. One line needs 64 units and is raised
                // to the usual 96; three lines take 144. The height then stays until the next
                // Rebuild, even if the text grows.
                int lines = Math.Clamp(option.ReadText().Count(c => c == '\n') + 1, 1, 40);
                float height = Math.Max(RowHeight, lines * LineHeight + 24f);
                RectTransform row = Row(option.Name, ref y, height);
                Label(Rect("Name", row, new Vector2(0f, 1f), new Vector2(200f, -RowHeight / 2f), new Vector2(400f, RowHeight)), option.DisplayName, 36f, Color.white, TextAlignment.Left);
                TextLabel value = Label(Rect("Value", row, new Vector2(1f, 0.5f), new Vector2(-260f, 0f), new Vector2(520f, height - 12f)), "", 32f, ScenePalette.Gold, TextAlignment.Right);
                value.richText = false;
                _shown.Add((option, value));
                break;
            }
        }
    }

    /// <summary>Runs an edit or an action; one that fails is logged and the panel stays usable.</summary>
    private void Run(Action action)
    {
        // A number still being typed is written first: with 50 typed, a press on + steps on from
        // 50.
        StopEditing(commit: true);
        try
        {
            action();
        }
        catch (Exception e)
        {
            // Reflection wraps what the called member threw, so the inner exception, where there
            // is one, has the useful message.
            Debug.LogError("Debug option failed: " + (e.InnerException ?? e).Message);
        }
        Refresh();
    }

    private void Refresh()
    {
        _refreshTimer = RefreshSeconds;
        foreach ((DebugOption option, TextLabel value) in _shown)
        {
            // This label shows _typed while the number is edited; re-reading the option would
            // overwrite it.
            if (option == _editing) continue;
            value.text = option.ReadText();
        }
    }

    private void StartEditing(DebugOption option, TextLabel label)
    {
        StopEditing(commit: true);
        _editing = option;
        _editingLabel = label;
        // Typing starts from nothing, not from the current value. If it is left empty, the option
        // keeps its value and a later Refresh shows it again.
        _typed = "";
        label.text = "_";
    }

    private void TypeInto()
    {
        for (int digit = 0; digit <= 9; digit++)
        {
            // Ten digits are enough for int.MaxValue and always fit a long. Only digits are
            // accepted, so a typed number is never negative.
            if (Input.GetKeyDown(KeyCode.Alpha0 + digit) && _typed.Length < 10) _typed += (char)('0' + digit);
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        _editingLabel!.text = _typed + "_";
        if (Input.GetKeyDown(KeyCode.Return)) StopEditing(commit: true);
    }

    private void StopEditing(bool commit)
    {
        DebugOption? option = _editing;
        string typed = _typed;
        // Cleared before Run is called, because Run calls StopEditing again and would otherwise
        // commit the same number without end.
        _editing = null;
        _editingLabel = null;
        _typed = "";
        if (!commit || option is null || typed.Length == 0) return;
        // Ten digits can exceed an int: 9999999999 is parsed as a long and cut to 2147483647
        // instead of overflowing.
        int value = (int)Math.Min(long.Parse(typed, System.Globalization.CultureInfo.InvariantCulture), int.MaxValue);
        Run(() => option.WriteNumber(value));
    }

    internal static void ResetStatics() => Available = false;
}

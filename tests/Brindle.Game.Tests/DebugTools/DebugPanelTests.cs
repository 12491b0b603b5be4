/*
 * Exercises the option registry and the panel with a small container of its own. The constructor
 * registers that container before it composes the panel, then runs one frame. Tests act through
 * simulated taps and keys, and check the container's members as well as the text in the rows. Rows
 * are looked up by member name, so "Lives" finds the row displayed as "Lives left".
 */
using System.ComponentModel;
using Brindle.Engine;
using Game.Scripts.DebugTools;

namespace Brindle.Game.Tests.DebugTools;

public class DebugPanelTests : GameTest
{
    /// <summary>A small options container: members out of sort order, two categories, a range and a step.</summary>
    public sealed class Options
    {
        /// <summary>
        /// A public field without a category; the expected option names leave it out, so it can
        /// count presses without becoming a row.
        /// </summary>
        public int Presses;
        private int _lives = 3;

        [Category("Game")] public string Greeting => "hello\nworld";
        [Category("Game"), SortPriority(2)] public int Coins { get; set; } = 10;
        /// <summary>
        /// Starting at 3 with step 2, one plus gives 5, the next would give 7 and is held at 5, and
        /// a minus returns to 3.
        /// </summary>
        [Category("Game"), SortPriority(1), DisplayName("Lives left"), NumberRange(0, 5), Increment(2)]
        public int Lives { get => _lives; set => _lives = value; }
        [Category("Tools"), DisplayName("Press me")] public void Press() => Presses++;
        /// <summary>
        /// Makes a read fail, which the panel has to show as "(not ready)" while the other rows
        /// still get their values.
        /// </summary>
        [Category("Tools")] public string Broken => throw new InvalidOperationException("not ready");
        [Category("Tools")] public void Fail() => throw new InvalidOperationException("refused");
    }

    private readonly Options _options = new();
    private readonly DebugPanel _panel;

    public DebugPanelTests()
    {
        new GameObject("EventSystem", typeof(EventSystem));
        DebugOptionsRegistry.AddOptionContainer(_options);
        _panel = DebugPanelView.Compose();
        Frames(1);
    }

    /// <summary>
    /// Aims at the centre of the child's world rectangle, so the tap takes the pointer route
    /// instead of calling a handler. The row must exist and the panel be open.
    /// </summary>
    private void Tap(string rowName, string child)
    {
        Transform target = _panel.Content!.Find(rowName)!.Find(child)!;
        Vector2 centre = ((RectTransform)target).worldRect.center;
        InputFeed.PointerDown(0, centre);
        Frames(1);
        InputFeed.PointerUp(0, centre);
        Frames(1);
    }

    private void Key(KeyCode key)
    {
        InputFeed.KeyDown(key);
        Frames(1);
        InputFeed.KeyUp(key);
        Frames(1);
    }

    private string FieldText(string rowName) => _panel.Content!.Find(rowName)!.Find("Field")!.GetComponentInChildren<TextLabel>()!.text;

    [Fact]
    public void Options_come_by_category_then_sort_priority_then_declared_order()
    {
        IReadOnlyList<DebugOption> options = DebugOptionsRegistry.Options();
        // Lives (1) and Coins (2) precede Greeting, which has no priority although it is declared
        // first. The Tools members have none either and keep their declared order, with the Broken
        // property between two methods.
        Assert.Equal(["Lives", "Coins", "Greeting", "Press", "Broken", "Fail"], options.Select(o => o.Name));
        Assert.Equal("Lives left", options[0].DisplayName);
        Assert.Equal([DebugOptionKind.Number, DebugOptionKind.Number, DebugOptionKind.ReadOnly, DebugOptionKind.Button],
            options.Take(4).Select(o => o.Kind));
    }

    [Fact]
    public void F1_opens_and_closes_the_panel_with_the_current_values()
    {
        Assert.False(_panel.IsOpen);
        Key(KeyCode.F1);
        Assert.True(_panel.IsOpen);
        Assert.Equal("10", FieldText("Coins"));
        Assert.Equal("(not ready)", _panel.Content!.Find("Broken")!.Find("Value")!.GetComponent<TextLabel>()!.text);
        Key(KeyCode.F1);
        Assert.False(_panel.IsOpen);
    }

    [Fact]
    public void Three_quick_taps_in_the_top_left_corner_open_it()
    {
        // Screen y grows upwards, so ten below the height lies near the top edge.
        var corner = new Vector2(10f, Screen.height - 10f);
        for (int i = 0; i < 3; i++)
        {
            InputFeed.PointerDown(0, corner);
            Frames(1);
            InputFeed.PointerUp(0, corner);
            Frames(1);
        }
        Assert.True(_panel.IsOpen);
    }

    [Fact]
    public void Steps_stay_in_range_and_typed_numbers_write_through()
    {
        _panel.Open();
        Frames(1);
        Tap("Lives", "Plus");
        Assert.Equal(5, _options.Lives);
        Tap("Lives", "Plus");
        Assert.Equal(5, _options.Lives);
        Tap("Lives", "Minus");
        Assert.Equal(3, _options.Lives);

        Tap("Coins", "Field");
        Key(KeyCode.Alpha4);
        Key(KeyCode.Alpha2);
        Key(KeyCode.Alpha7);
        Key(KeyCode.Backspace);
        // The first digit replaces the old 10, then 427 loses its last digit. The underscore shows
        // only during editing and goes when Return commits the value.
        Assert.Equal("42_", FieldText("Coins"));
        Key(KeyCode.Return);
        Assert.Equal(42, _options.Coins);
        Assert.Equal("42", FieldText("Coins"));
    }

    [Fact]
    public void Buttons_run_their_action_and_a_failing_one_is_logged()
    {
        _panel.Open();
        Frames(1);
        Tap("Press", "Press");
        Assert.Equal(1, _options.Presses);
        Tap("Fail", "Press");
        // The action's exception ends up as an error entry carrying its message, and the panel
        // stays open.
        Assert.Contains("Debug option failed: refused", Log.Messages(LogType.Error));
        Assert.True(_panel.IsOpen);
    }
}

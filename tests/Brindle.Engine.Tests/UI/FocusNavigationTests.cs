/*
 * Checks how keyboard and gamepad keys move the UI focus, press buttons and go back. The
 * constructor sets up a 1080 by 1920 screen, a canvas at sorting order 10 and the event system; a
 * test then adds a scope with buttons, runs a frame, and feeds keys through Key or Walk. The focus
 * is read back from the current event system, while clicks land by button name in _pressed. xUnit
 * builds a new instance for each test, so that list starts empty.
 */
namespace Brindle.Engine.Tests.UI;

/// <summary>The keyboard and gamepad focus: the front scope, reading order, what can take the focus, submit and back.</summary>
public sealed class FocusNavigationTests : UITest
{
    private readonly Canvas _panel;
    private readonly List<string> _pressed = new();

    public FocusNavigationTests()
    {
        SetScreen(1080, 1920);
        _panel = MakeCanvas("Panels", sortingOrder: 10);
        MakeEventSystem();
    }

    private static GameObject? Focused => EventSystem.current!.currentSelectedGameObject;

    private NavigationScope Scope(Canvas canvas, string name)
    {
        RectTransform root = MakeRect(name, canvas.transform, 0, 0, 1080, 1920);
        return root.gameObject.AddComponent<NavigationScope>();
    }

    private Button MakeButton(string name, Transform parent, float x, float y)
    {
        Image face = MakeImage(name, parent, x, y, 300, 150, typeof(Button));
        Button button = face.GetComponent<Button>()!;
        button.targetGraphic = face;
        button.onClick.AddListener(() => _pressed.Add(name));
        return button;
    }

    /// <summary>
    /// Presses and releases a key within one frame. The held key goes down first and up last, so
    /// the other key is fed while the modifier is still down; the frame runs last because callers
    /// read the result straight away.
    /// </summary>
    private void Key(KeyCode key, KeyCode? held = null)
    {
        if (held is { } h) InputFeed.KeyDown(h);
        InputFeed.KeyDown(key);
        InputFeed.KeyUp(key);
        if (held is { } u) InputFeed.KeyUp(u);
        Frames(1);
    }

    /// <summary>
    /// Records the focus after each press, so n steps give n names; an entry is null when nothing
    /// has the focus.
    /// </summary>
    private List<string?> Walk(KeyCode key, int steps, KeyCode? held = null)
    {
        var names = new List<string?>();
        for (int i = 0; i < steps; i++)
        {
            Key(key, held);
            names.Add(Focused?.name);
        }
        return names;
    }

    [Fact]
    public void Tab_walks_in_reading_order_skipping_hidden_disabled_and_flattened_buttons_and_shift_tab_walks_back()
    {
        NavigationScope scope = Scope(_panel, "Panel");
        // Laid out out of order: two rows (top row a little uneven), then a button alone at the bottom.
        MakeButton("TopRight", scope.transform, 300, 1500);
        MakeButton("Bottom", scope.transform, 540, 300);
        MakeButton("TopLeft", scope.transform, -300, 1510);
        MakeButton("Middle", scope.transform, 0, 900);
        MakeButton("Disabled", scope.transform, 0, 700).interactable = false;
        MakeButton("Hidden", scope.transform, 0, 600).gameObject.SetActive(false);
        MakeButton("Flattened", scope.transform, 0, 500).transform.localScale = Vector3.zero;
        MakeButton("Faded", scope.transform, 0, 400).gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Frames(1);
        Assert.Null(Focused);

        // The scope has no main button, so the first Tab enters at TopLeft; the fifth goes past
        // Bottom and wraps to the start.
        Assert.Equal(["TopLeft", "TopRight", "Middle", "Bottom", "TopLeft"], Walk(KeyCode.Tab, 5));
        Assert.Equal(["Bottom", "Middle"], Walk(KeyCode.Tab, 2, held: KeyCode.LeftShift));
        // The walks continue from one another: Shift+Tab ended on Middle, so Up steps back in
        // reading order to TopRight and then to TopLeft, although those two share a row.
        Assert.Equal(["TopRight", "TopLeft"], Walk(KeyCode.UpArrow, 2));
        Assert.Equal(["TopRight"], Walk(KeyCode.RightArrow, 1));
    }

    [Fact]
    public void A_scope_opens_on_its_main_button_once_it_can_take_the_focus_and_the_front_canvas_wins()
    {
        NavigationScope panel = Scope(_panel, "Panel");
        Button play = MakeButton("Play", panel.transform, 0, 0);
        play.transform.localScale = Vector3.zero;
        panel.mainButton = play;
        Frames(1);
        Assert.Null(Focused);
        // A main button that pops in later is focused once it is there.
        play.transform.localScale = Vector3.one;
        Frames(1);
        Assert.Same(play.gameObject, Focused);

        NavigationScope popup = Scope(MakeCanvas("Popups", sortingOrder: 40), "Popup");
        Button ok = MakeButton("Ok", popup.transform, 0, -300);
        MakeButton("Cancel", popup.transform, 0, -500);
        popup.mainButton = ok;
        Frames(1);
        Assert.Same(popup, EventSystem.current!.currentScope);
        Assert.Same(ok.gameObject, Focused);
        // Tab stays inside the front scope: from Ok to Cancel, then round to Ok, without reaching
        // Play on the canvas behind.
        Assert.Equal(["Cancel", "Ok"], Walk(KeyCode.Tab, 2));

        popup.gameObject.SetActive(false);
        Frames(1);
        // With the popup hidden, the panel is the front scope again and its main button regains
        // the focus without a key press.
        Assert.Same(play.gameObject, Focused);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Submit_presses_the_focused_button_and_nothing_without_a_focus(KeyCode key)
    {
        NavigationScope scope = Scope(_panel, "Panel");
        MakeButton("Go", scope.transform, 0, 0);
        Frames(1);
        Key(key);
        // Without a focus, even the only button in the scope is not pressed. The exact match on
        // one entry further down also shows that a submit gives a single click.
        Assert.Empty(_pressed);
        Key(KeyCode.Tab);
        Key(key);
        Assert.Equal(["Go"], _pressed);
    }

    [Fact]
    public void Back_presses_the_back_button_else_goes_to_the_back_handler_and_a_scope_can_keep_it()
    {
        int backs = 0;
        EventSystem.backPressed += () => backs++;
        NavigationScope scope = Scope(_panel, "Panel");
        Button no = MakeButton("No", scope.transform, 0, 0);
        scope.backButton = no;
        Frames(1);
        Key(KeyCode.Backspace);
        Key(KeyCode.JoystickButton1);
        Assert.Equal(["No", "No"], _pressed);
        // A back button uses up the key, so the handler must not have been called as well.
        Assert.Equal(0, backs);

        scope.backButton = null;
        Key(KeyCode.Backspace);
        Assert.Equal(1, backs);
        // With no back button, this flag alone decides whether the handler hears the key; the
        // count therefore stays at 1.
        scope.keepsBackKey = true;
        Key(KeyCode.Backspace);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void On_a_screen_that_steers_left_and_right_do_not_move_the_focus()
    {
        NavigationScope scope = Scope(_panel, "Panel");
        scope.arrowsSteer = true;
        MakeButton("A", scope.transform, -300, 0);
        MakeButton("B", scope.transform, 300, 0);
        Frames(1);
        Assert.True(EventSystem.ArrowsSteer);
        Key(KeyCode.RightArrow);
        Key(KeyCode.LeftArrow);
        Assert.Null(Focused);
        Key(KeyCode.DownArrow);
        // Down still enters the scope. A and B have the same height, so the left one comes first.
        Assert.Equal("A", Focused?.name);
        scope.arrowsSteer = false;
        // No frame runs between the change and this check, so the static property must follow the
        // scope's flag immediately.
        Assert.False(EventSystem.ArrowsSteer);
    }
}

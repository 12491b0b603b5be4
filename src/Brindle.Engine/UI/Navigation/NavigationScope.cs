namespace Brindle.Engine;

/// <summary>
/// Marks a panel or popup for keyboard and gamepad navigation: the focus moves between the
/// selectables under it, it opens with its main button focused, and the back key presses its back
/// button. Of the enabled scopes the front-most one takes the focus: the one on the canvas drawn
/// last, and of those the one enabled last.
/// </summary>
public sealed class NavigationScope : MonoBehaviour
{
    private static readonly List<NavigationScope> Enabled = new();

    /// <summary>Focused when the scope comes to the front (or as soon as it can be, for a button that pops in later).</summary>
    public Selectable? mainButton { get; set; }

    /// <summary>What the back key presses while this scope is in front; without one the back key goes to <see cref="EventSystem.backPressed"/>.</summary>
    public Selectable? backButton { get; set; }

    /// <summary>True where ← and → steer (the run and the screen before it): only ↑, ↓ and Tab move the focus there.</summary>
    public bool arrowsSteer { get; set; }

    /// <summary>True where the scope takes the back key for itself (a text field's Backspace): nothing is pressed and nothing is raised.</summary>
    public bool keepsBackKey { get; set; }

    /// <summary>The scope that has the focus now, or null.</summary>
    public static NavigationScope? front
    {
        get
        {
            NavigationScope? best = null;
            int bestOrder = int.MinValue;
            for (int i = 0; i < Enabled.Count; i++)
            {
                NavigationScope scope = Enabled[i];
                if (scope.IsDestroyed || !scope.isActiveAndEnabled) continue;
                int order = scope.gameObject.GetComponentInParent<Canvas>()?.rootCanvas.sortingOrder ?? 0;
                if (order < bestOrder) continue;
                best = scope;
                bestOrder = order;
            }
            return best;
        }
    }

    protected override void OnEnable()
    {
        Enabled.Remove(this);
        Enabled.Add(this);
    }

    protected override void OnDisable() => Enabled.Remove(this);

    internal static void Reset() => Enabled.Clear();
}

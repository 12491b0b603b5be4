using Brindle.Engine;

namespace Game.Scripts.Views.Elements;

/// <summary>
/// A small strip at the top of the screen for what the player must know but cannot act on in the game:
/// that progress cannot be saved (shown for as long as saving fails), or a short notice such as a level
/// that was skipped (shown for a few seconds).
/// </summary>
public sealed class NoticeBanner : MonoBehaviour
{
    public const string SaveProblemPrefix = "Progress cannot be saved: ";
    public const float NoticeSeconds = 4f;

    private static string? _notice;
    private static double _noticeUntil;

    [SerializeField] private GameObject? _strip;
    [SerializeField] private TextLabel? _label;

    private string? _problem;
    private string? _problemText;
    private string? _shown;

    public GameObject? Strip { get => _strip; set => _strip = value; }
    public TextLabel? Label { get => _label; set => _label = value; }

    /// <summary>Shows <paramref name="text"/> for <see cref="NoticeSeconds"/> of real time, unless a save problem takes the strip.</summary>
    public static void ShowNotice(string text)
    {
        _notice = text;
        _noticeUntil = Time.realtimeSinceStartupAsDouble + NoticeSeconds;
    }

    protected override void Update()
    {
        string? text = null;
        if (PlayerPrefs.Store.SaveProblem is string problem)
        {
            // Built once per problem, not per frame.
            if (!ReferenceEquals(problem, _problem)) _problemText = SaveProblemPrefix + problem;
            _problem = problem;
            text = _problemText;
        }
        else if (_notice is not null && Time.realtimeSinceStartupAsDouble < _noticeUntil)
        {
            text = _notice;
        }
        if (ReferenceEquals(text, _shown)) return;
        _shown = text;
        _strip?.SetActive(text is not null);
        if (text is not null && _label is not null) _label.text = text;
    }

    internal static void ResetStatics()
    {
        _notice = null;
        _noticeUntil = 0;
    }
}

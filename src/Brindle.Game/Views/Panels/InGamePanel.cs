using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using LumoNavigation.Models;

namespace Game.Scripts.Views.Panels;

/// <summary>Shown while a level is played: names the level and shows its start content until the run starts.</summary>
public sealed class InGamePanel : PanelView
{
    [SerializeField] private TextLabel? _levelText;
    [SerializeField] private GameObject? _inlineContent;
    [SerializeField] private GameObject? _startScreenExtra;

    public TextLabel? LevelText
    {
        get => _levelText;
        set => _levelText = value;
    }

    public GameObject? InlineContent
    {
        get => _inlineContent;
        set => _inlineContent = value;
    }

    /// <summary>Another part shown and hidden with the inline content (the settings gear in the top bar); may be unset.</summary>
    public GameObject? StartScreenExtra
    {
        get => _startScreenExtra;
        set => _startScreenExtra = value;
    }

    public override void Open(PanelParams parameters)
    {
        ShowLevelName();
        base.Open(parameters);
    }

    /// <summary>The pill names the player's level, or the daily challenge's date while that is played.</summary>
    private void ShowLevelName()
    {
        if (_levelText is null) return;
        _levelText.text = InGameController.Instance?.DailyRun is { } daily
            ? "DAILY " + daily.Date.ToString("MMM d", System.Globalization.CultureInfo.InvariantCulture).ToUpperInvariant()
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "LEVEL {0}", PlayerData.PlayerLevel);
    }

    protected override void Start()
    {
        LevelBehaviour.GameStarted += HideInlineContent;
        LevelBehaviour.LevelStarted += ShowInlineContent;
        ToggleInlineContent(true);
        Debug.Log("Start");
    }

    private void HideInlineContent() => ToggleInlineContent(false);

    // A level swapped in on the start screen (the daily one) starts without the panel opening again.
    private void ShowInlineContent()
    {
        ShowLevelName();
        ToggleInlineContent(true);
    }

    private void ToggleInlineContent(bool active)
    {
        Debug.Log("ToggleInlineContent : " + (active ? "True" : "False"));
        _inlineContent?.SetActive(active);
        _startScreenExtra?.SetActive(active);
    }

    protected override void OnDestroy()
    {
        LevelBehaviour.GameStarted -= HideInlineContent;
        LevelBehaviour.LevelStarted -= ShowInlineContent;
    }

    public override void Close()
    {
        base.Close();
        OnClosed();
    }
}

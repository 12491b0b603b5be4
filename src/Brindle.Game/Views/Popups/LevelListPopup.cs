using System.Globalization;
using Brindle.Engine;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Ghosts;
using Game.Scripts.Levels;
using LumoNavigation;
using LumoNavigation.Models;

namespace Game.Scripts.Views.Popups;

/// <summary>
/// The levels already finished, each with its best result (the level its kept run finished at); a
/// tap plays that level again against its ghost, for nothing: no coins, no advance.
/// </summary>
public sealed class LevelListPopup : PopupView
{
    private LumButton[] _rows = [];
    private TextLabel[] _captions = [];
    private readonly List<string> _shown = new();

    public static PopupParams OpenParams() => new(GameContentTypes.LevelListPopup, NavigationType.Stack, forceShow: false);

    public void Configure(LumButton[] rows, TextLabel[] captions)
    {
        _rows = rows;
        _captions = captions;
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].onClick.AddListener(() => Choose(row));
        }
    }

    /// <summary>The finished levels in play order, each once: the first (player level − 1) of the list.</summary>
    public static IReadOnlyList<string> Finished(IReadOnlyList<string> levels, int playerLevel) =>
        levels.Take(Math.Clamp(playerLevel - 1, 0, levels.Count)).ToList();

    public override void Open(PopupParams parameters)
    {
        base.Open(parameters);
        _shown.Clear();
        if (FindObjectOfType<InGameController>() is { } inGame) _shown.AddRange(Finished(inGame.Levels, PlayerData.PlayerLevel));
        for (int i = 0; i < _rows.Length; i++)
        {
            bool used = i < _shown.Count;
            _rows[i].gameObject.SetActive(used);
            if (used) _captions[i].text = Caption(_shown[i]);
        }
    }

    private static string Caption(string level)
    {
        string path = InGameController.LevelResourcePrefix + level;
        GhostPath? best = GhostKeeper.Store is { } store && LevelLoader.ContentHashOf(path) is string key ? store.Load(key, level) : null;
        string result = best is null ? "" : "\n<size=36>best Lv." + best.FinalLevel.ToString(CultureInfo.InvariantCulture) + "</size>";
        return "<b>" + level.ToUpperInvariant() + "</b>" + result;
    }

    private void Choose(int row)
    {
        if (row >= _shown.Count) return;
        string level = _shown[row];
        Nav.Popup.Close();
        GameController.Instance?.PlayAgain(level);
    }
}

using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Plugins.HalStats;

namespace Game.Scripts.Views.Popups;

/// <summary>Shows its child (the level list's button) once the player has finished a level, and never during a level played again.</summary>
public sealed class FinishedLevelsShown : MonoBehaviour
{
    [SerializeField] private GameObject? _shown;

    public GameObject? Shown { get => _shown; set => _shown = value; }

    protected override void Update()
    {
        if (_shown is null) return;
        bool wanted = PlayerStats.HasStat(StatKeys.PlayerLevel) && PlayerData.PlayerLevel > 1 && !InGameController.IsPlayingAgain;
        if (_shown.activeSelf != wanted) _shown.SetActive(wanted);
    }
}

using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Game.Scripts.Replays;

/// <summary>
/// The run's simulated state for replay checkpoints: the player's position and level, the coins and
/// player level, the run's counts, and the level and road section the player is on. Finding the
/// player walks the scene, so it is kept until that player is gone.
/// </summary>
public sealed class RunCheckpointState : IReplayState
{
    private PlayerBehaviour? _player;
    private LevelBehaviour? _level;
    private SplineFollower? _follower;

    public ReplayCheckpoint Take(int frame)
    {
        if (_player == null) FindPlayer();
        var hash = new StateHash();
        Vector3 position = default;
        int level = 0;
        if (_player != null)
        {
            position = _player.transform.position;
            level = _player.Level;
            hash.Add(position.x);
            hash.Add(position.y);
            hash.Add(position.z);
            hash.Add(level);
            hash.Add(_level != null ? _level.name : "");
            hash.Add(_follower != null && _follower.spline != null ? _follower.spline.name : "");
        }
        bool stats = Plugins.HalStats.PlayerStats.HasStat(StatKeys.PlayerLevel);
        int currency = stats ? PlayerData.CurrencyAmount : 0;
        hash.Add(currency);
        hash.Add(stats ? PlayerData.PlayerLevel : 0);
        hash.Add(RunTally.BallsCollected);
        hash.Add(RunTally.MoneyCollected);
        hash.Add(RunTally.ConesHit);
        hash.Add(RunTally.OpponentsBeaten);
        hash.Add(RunTally.OpponentsLost);
        hash.Add(RunTally.SlamDunks);
        return new ReplayCheckpoint(frame, hash.Value, position, level, currency);
    }

    private void FindPlayer()
    {
        _player = Object.FindObjectOfType<PlayerBehaviour>();
        _level = _player != null ? _player.GetComponentInParent<LevelBehaviour>() : null;
        _follower = _player != null ? _player.GetComponentInParent<SplineFollower>() : null;
    }
}

using Brindle.Engine;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Daily;
using Game.Scripts.Data;
using Game.Scripts.DebugTools;
using Game.Scripts.Gameplay;
using Game.Scripts.Ghosts;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using Game.Scripts.Sounds;
using Game.Scripts.Views.Elements;
using LumoAnalytics;
using LumoAnalytics.Sdk;
using LumoCoroutine;
using LumoLog;
using LumoNavigation;
using LumoNavigation.Models;
using LumoTally;
using LumoTallyAppsFlyer;
using LumoUtils;
using Plugins.HalStats;

namespace Brindle.Game;

/// <summary>Process-wide game state: one call puts it, and the engine's, back to where a fresh process starts.</summary>
public static class GameRuntime
{
    /// <summary>
    /// The assemblies whose load-time initializers the engine runs when the game loads, lowest layer
    /// first: the backend client, analytics, navigation, then the game.
    /// </summary>
    public static readonly System.Reflection.Assembly[] LoadInitializerAssemblies =
    [
        typeof(LumTallyIDFAController).Assembly,
        typeof(LumAnalyticsController).Assembly,
        typeof(Nav).Assembly,
        typeof(GameController).Assembly,
    ];

    /// <summary>Resets the engine, then the game's static events, tables and singletons.</summary>
    public static void Reset()
    {
        EngineRuntime.Reset();
        FoundationRuntime.Reset();
        StatsRuntime.Reset();
        PlayerData.Reset();
        GameController.ResetStatics();
        InGameController.ResetStatics();
        GhostKeeper.ResetStatics();
        LevelBehaviour.ResetStatics();
        CrossfadeBehaviour.ResetStatics();
        NoticeBanner.ResetStatics();
        ConfettiBehaviour.ResetStatics();
        InputController.ResetStatics();
        NavigationRuntime.Reset();
        TallyRuntime.Reset();
        AnalyticsRuntime.Reset();
        LevelItemFactories.Reset();
        LevelLoader.Reset();
        DebugOptionsRegistry.Reset();
        DebugPanel.ResetStatics();
        DebugOptions.ResetStatics();
        PlayerBehaviour.ResetStatics();
        MoveQuadreticPosition.ResetStatics();
        GameEndInteractable.ResetStatics();
        RunTally.Reset();
        DailyChallenge.Reset();
        GameSounds.Reset();
        SoundDirector.ResetStatics();
        RunFraming.Reset();
        FramingTally.Reset();
        SightBlocker.ResetRegistry();
    }
}

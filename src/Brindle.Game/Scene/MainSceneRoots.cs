using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Tutorials;
using LumoAnalytics;
using LumoGames;
using LumoNavigation;
using LumoTallyAppsFlyer;

namespace Game.Scripts.Scene;

/// <summary>What <see cref="MainScene.Compose"/> put in the scene: its controllers, managers, curtain, confetti, camera and light.</summary>
public sealed record MainSceneRoots(
    GameController Game,
    InGameController InGame,
    InputController Input,
    TutorialController Tutorials,
    Nav Navigation,
    PanelManager Panels,
    OverlayManager Overlays,
    CrossfadeBehaviour Curtain,
    ConfettiBehaviour Confetti,
    Camera Camera,
    Light Sun,
    LumTallyController Backend,
    LumAnalyticsController Analytics,
    PopupManager Popups,
    LumTallyAppsFlyerController Attribution);

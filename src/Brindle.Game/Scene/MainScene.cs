using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Daily;
using Game.Scripts.DebugTools;
using Game.Scripts.Ghosts;
using Game.Scripts.Levels;
using Game.Scripts.Sounds;
using Game.Scripts.Tutorials;
using Game.Scripts.Views.Elements;
using LumoAnalytics;
using LumoGames;
using LumoNavigation;
using LumoTallyAppsFlyer;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>
/// The game's one scene, composed in code the way a scene file would hold it. Objects are created in
/// the order the engine would wake them: everything the game flow reaches for first (navigation and
/// its panels, input, tutorials, the curtain, the level controller, the backend) exists before the
/// game flow controller, whose start-up opens the loading panel and waits for the backend.
/// </summary>
public static class MainScene
{
    /// <summary>The folder of the shipped level files and their list, in the assets folder.</summary>
    public static string LevelFolder => Path.Combine(Resources.assetsFolder, "Levels");

    public const int TouchCanvasOrder = 0;
    public const int GameCanvasOrder = 10;
    public const int TutorialCanvasOrder = 20;
    public const int CurtainCanvasOrder = 30;
    public const int NoticeCanvasOrder = 40;

    /// <summary>
    /// CreateCurtain copies both values onto the curtain.
    /// </summary>
    public const float CrossfadeIn = 0.35f;
    public const float CrossfadeOut = 0.45f;

    /// <param name="levels">The levels in play order (the player's level picks one, repeating from the start); the shipped list when not given.</param>
    public static MainSceneRoots Compose(ScreenSettings? settings = null, LevelManifest? levels = null)
    {
        settings ??= ScreenSettings.Default;
        levels ??= ShippedLevels();
        LevelLoader.Register(levels);
        SceneSprites.EnsureRegistered();
        SetAtmosphere();
        Camera camera = CreateCamera();
        ConfettiBehaviour confetti = CreateConfetti(camera.transform);
        Light sun = CreateSun();

        new GameObject("EventSystem", typeof(EventSystem), typeof(BackKeyBridge));
        LumTallyController backend = CreateBackend();
        LumAnalyticsController analytics = new GameObject("LumAnalyticsController").AddComponent<LumAnalyticsController>();

        Canvas gameCanvas = Canvas("GameCanvas", GameCanvasOrder);
        gameCanvas.gameObject.AddComponent<UiScaleFit>();
        var navObject = new GameObject("Nav");
        Nav nav = navObject.AddComponent<Nav>();
        PanelManager panels = navObject.AddComponent<PanelManager>();
        OverlayManager overlays = navObject.AddComponent<OverlayManager>();
        nav.PanelManager = panels;
        nav.OverlayManager = overlays;
        panels.AddDefinition(GameContentTypes.LoadingPanel, PanelViews.Loading(gameCanvas.transform));
        panels.AddDefinition(GameContentTypes.InGamePanel, PanelViews.InGame(gameCanvas.transform));
        StandInRewardedAd ads = RewardedAdView.Build(settings.RewardedAdSeconds);
        panels.AddDefinition(GameContentTypes.GameOverPanel, PanelViews.GameOver(gameCanvas.transform, settings, ads));
        PopupManager popups = PopupLayer.Compose(nav, overlays);
        LumTallyAppsFlyerController attribution = new GameObject("LumTallyAppsFlyerController").AddComponent<LumTallyAppsFlyerController>();

        InputController input = CreateInput();
        TutorialController tutorials = CreateTutorials();
        CrossfadeBehaviour curtain = CreateCurtain();
        CreateNoticeBanner();

        InGameController inGame = new GameObject("InGameController").AddComponent<InGameController>();
        inGame.SetLevels(levels?.Names ?? []);
        GameplayScene.Compose(camera);
        GameController game = new GameObject("GameController").AddComponent<GameController>();
        var daily = new GameObject("DailyChallenge");
        daily.AddComponent<DailyLevelPreparer>();
        daily.AddComponent<DailyResultOutbox>();
        // After the game flow controller: the stats it loads are what the sound settings read.
        new GameObject("SoundDirector").AddComponent<SoundDirector>().Sponsor = ads;
        new GameObject("Ghosts").AddComponent<GhostKeeper>();
        if (DebugPanel.Available) DebugPanelView.Compose();
        PauseMenuView.Build();
        return new MainSceneRoots(game, inGame, input, tutorials, nav, panels, overlays, curtain, confetti, camera, sun, backend, analytics, popups, attribution);
    }

    /// <summary>
    /// The shipped level list, or none when it cannot be used: the error is logged and the scene still
    /// runs (the hosts check the list before they start, and stop with one line instead).
    /// </summary>
    private static LevelManifest? ShippedLevels()
    {
        try
        {
            return LevelManifest.Read(LevelFolder);
        }
        catch (LevelFormatException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
    }

    /// <summary>The backend controller, configured from the host's settings before it wakes.</summary>
    private static LumTallyController CreateBackend()
    {
        var go = new GameObject("LumTallyController");
        // A component wakes as soon as it is added to an active object. Keeping the object
        // inactive until ApplyTo has run lets the backend wake with its settings in place;
        // activating it earlier would start it unconfigured.
        go.SetActive(false);
        LumTallyController backend = go.AddComponent<LumTallyController>();
        LumoTally.BackendSettings.Current.ApplyTo(backend);
        go.SetActive(true);
        return backend;
    }

    /// <summary>
    /// Writes to the static RenderSettings instead of creating an object, so there is nothing to
    /// return.
    /// </summary>
    private static void SetAtmosphere()
    {
        RenderSettings.ambientLight = new Color(0.62f, 0.66f, 0.78f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog grows evenly between the two distances: nothing up to 70, half at 165, full
        // from 260. The camera's far plane at 400 lies beyond that, so geometry has faded into the
        // fog colour before it is cut off.
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.fogColor = new Color(0.86f, 0.93f, 1f);
    }

    private static Camera CreateCamera()
    {
        // The tag marks this as the main camera for code that looks it up by tag.
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // Just behind the start of the track, so the road runs out of the bottom of the screen.
        go.transform.SetPositionAndRotation(new Vector3(0f, 6f, -2.5f), Quaternion.Euler(26f, 0f, 0f));
        Camera camera = go.AddComponent<Camera>();
        camera.fieldOfView = 58f;
        camera.farClipPlane = 400f;
        camera.backgroundColor = new Color(0.55f, 0.8f, 1f);
        go.AddComponent<CameraBrain>();
        return camera;
    }

    /// <summary>
    /// Only the rotation matters for a directional light, so no position is set. It is also stored
    /// as RenderSettings.sun, which makes it the scene's sun and not just one more light.
    /// </summary>
    private static Light CreateSun()
    {
        var go = new GameObject("Directional Light");
        go.transform.rotation = Quaternion.Euler(52f, -35f, 0f);
        Light light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        RenderSettings.sun = light;
        return light;
    }

    /// <summary>
    /// The controller and the full-screen catcher sit on separate objects and are linked both ways:
    /// the controller knows the image that catches touches, and the TouchCatcher on that image's
    /// object knows the controller. Both links are needed when either side is replaced.
    /// </summary>
    private static InputController CreateInput()
    {
        Canvas canvas = Canvas("TouchCanvas", TouchCanvasOrder);
        RectTransform catcher = Fill("TouchCatcher", canvas.transform);
        // Invisible but hit by every touch that no button above it takes.
        Image image = Image(catcher, ScenePalette.Transparent, raycastTarget: true);
        InputController input = new GameObject("InputController").AddComponent<InputController>();
        input.InputType = InputType.ScaledScreenSpace;
        input.RaycastCatcher = image;
        catcher.gameObject.AddComponent<TouchCatcher>().Controller = input;
        return input;
    }

    private static TutorialController CreateTutorials()
    {
        Canvas canvas = Canvas("TutorialCanvas", TutorialCanvasOrder);
        canvas.gameObject.AddComponent<UiScaleFit>();
        TutorialController controller = new GameObject("TutorialController").AddComponent<TutorialController>();
        controller.Tutorials.Add(TutorialType.Tap, TutorialViews.Tap(canvas.transform));
        controller.Tutorials.Add(TutorialType.Drag, TutorialViews.Drag(canvas.transform));
        controller.Tutorials.Add(TutorialType.Hold, TutorialViews.Hold(canvas.transform));
        return controller;
    }

    /// <summary>Above the curtain: a save that fails or a level that was skipped is news even during a fade.</summary>
    private static NoticeBanner CreateNoticeBanner()
    {
        Canvas canvas = Canvas("NoticeCanvas", NoticeCanvasOrder);
        NoticeBanner banner = canvas.gameObject.AddComponent<NoticeBanner>();
        RectTransform strip = Rect("Notice", canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(1040f, 88f));
        Image(strip, new Color(0.70f, 0.12f, 0.16f, 0.92f));
        TextLabel label = Label(Rect("NoticeText", strip, Centre, Vector2.zero, new Vector2(1000f, 80f)), "", 30f, Color.white);
        strip.gameObject.SetActive(false);
        banner.Strip = strip.gameObject;
        banner.Label = label;
        return banner;
    }

    /// <summary>
    /// The image and the CrossfadeBehaviour are on the same object, which fills its own canvas so
    /// that the whole screen can be covered.
    /// </summary>
    private static CrossfadeBehaviour CreateCurtain()
    {
        Canvas canvas = Canvas("CurtainCanvas", CurtainCanvasOrder);
        RectTransform rt = Fill("Crossfade", canvas.transform);
        // The authored colour is the covering colour; it blocks touches while the screen is covered.
        Image(rt, ScenePalette.Brand, raycastTarget: true);
        CrossfadeBehaviour curtain = rt.gameObject.AddComponent<CrossfadeBehaviour>();
        curtain.CrossfadeIn = CrossfadeIn;
        curtain.CrossfadeOut = CrossfadeOut;
        return curtain;
    }

    /// <summary>
    /// The confetti object sits exactly on the camera and moves with it, so the cannon positions
    /// below are in view space: 7 or 8 units ahead and about 3 below the centre.
    /// </summary>
    private static ConfettiBehaviour CreateConfetti(Transform camera)
    {
        var go = new GameObject("Confetti", camera);
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        ConfettiBehaviour confetti = go.AddComponent<ConfettiBehaviour>();
        // One material instance serves all three cannons; changing it for one changes it for all.
        Material material = new(Shader.Find(Shader.ParticleName)!) { name = "Confetti" };
        // The left and right cannons form the first batch with no delay, and the centre one
        // follows in a second batch with a delay of 0.35.
        confetti.Batches =
        [
            new ConfettiBatch { Delay = 0f, Confettis = [Cannon(go.transform, "CannonLeft", new Vector3(-3.2f, -2.6f, 7f), -25f, material), Cannon(go.transform, "CannonRight", new Vector3(3.2f, -2.6f, 7f), 25f, material)] },
            new ConfettiBatch { Delay = 0.35f, Confettis = [Cannon(go.transform, "CannonCentre", new Vector3(0f, -3f, 8f), 0f, material)] },
        ];
        confetti.DelayAfterSequence = 1.5f;
        return confetti;
    }

    /// <summary>
    /// Creates one cannon under the given parent, ready but silent. The mirrored x positions and
    /// tilts passed by CreateConfetti make the left and right cannons a pair.
    /// </summary>
    private static ParticleSystem Cannon(Transform parent, string name, Vector3 localPosition, float tilt, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        // Point up, leaning inwards by tilt degrees.
        go.transform.localRotation = Quaternion.Euler(-70f, 0f, -tilt);
        ParticleSystem particles = ArtKit.OneShotBurst(go, 0.5f, 140, new ParticleBurst(0f, 70));
        // Without this the burst would go off as soon as the scene is composed; the cannons are
        // meant to be played through the confetti's batches.
        particles.playOnAwake = false;
        particles.startLifetime = new ParticleRange(1.8f, 2.6f);
        particles.startSpeed = new ParticleRange(7f, 11f);
        particles.startSize = new ParticleRange(0.2f, 0.36f);
        particles.startColor = new ParticleColorRange(new Color(1f, 0.25f, 0.45f), new Color(0.25f, 0.8f, 1f));
        particles.gravityModifier = 0.6f;
        particles.shape = ParticleSystemShapeType.Cone;
        particles.shapeAngle = 22f;
        particles.shapeRadius = 0.3f;
        particles.material = material;
        return particles;
    }
}

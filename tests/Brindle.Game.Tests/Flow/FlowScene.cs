using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Tutorials;
using Game.Scripts.Views.Panels;
using LumoGames;
using LumoNavigation;

namespace Brindle.Game.Tests.Flow;

/// <summary>
/// The smallest scene the game flow runs in: a curtain, the three panels, the level and tutorial
/// controllers, the backend controller and the game controller, with level resources made on demand.
/// </summary>
internal sealed class FlowScene
{
    public const float CoverSeconds = 0.5f;
    public const float UncoverSeconds = 0.8f;

    private readonly HashSet<string> _existingLevels;

    /// <param name="levelNames">The controller's level list.</param>
    /// <param name="missingLevels">Names in the list whose resource does not exist.</param>
    /// <param name="curtainAlpha">The curtain's authored alpha.</param>
    /// <param name="backendActive">False keeps the backend controller inactive, so it never starts.</param>
    /// <param name="withCurtain">False leaves the curtain out of the scene.</param>
    public FlowScene(string[]? levelNames = null, string[]? missingLevels = null, float curtainAlpha = 1f,
        bool backendActive = true, bool withCurtain = true)
    {
        levelNames ??= ["A", "B", "C", "D", "E"];
        _existingLevels = new HashSet<string>(levelNames.Select(n => InGameController.LevelResourcePrefix + n), StringComparer.Ordinal);
        foreach (string missing in missingLevels ?? []) _existingLevels.Remove(InGameController.LevelResourcePrefix + missing);
        Resources.RegisterLoader(LoadLevel);

        if (withCurtain)
        {
            var curtainObject = new GameObject("Curtain", typeof(RectTransform), typeof(Image));
            curtainObject.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, curtainAlpha);
            Curtain = curtainObject.AddComponent<CrossfadeBehaviour>();
            Curtain.CrossfadeIn = CoverSeconds;
            Curtain.CrossfadeOut = UncoverSeconds;
        }

        Panels = new GameObject("Panels").AddComponent<PanelManager>();
        Loading = AddPanel<LoadingPanel>(GameContentTypes.LoadingPanel);
        InGame = AddPanel<InGamePanel>(GameContentTypes.InGamePanel);
        InGame.LevelText = new GameObject("LevelText", InGame.transform, typeof(RectTransform), typeof(TextLabel)).GetComponent<TextLabel>();
        InGame.InlineContent = new GameObject("Inline", InGame.transform);
        GameOver = AddPanel<RecordingGameOverPanel>(GameContentTypes.GameOverPanel);

        Input = new GameObject("Input").AddComponent<InputController>();
        var dragTutorialObject = new GameObject("DragTutorial");
        dragTutorialObject.SetActive(false);
        var dragTutorial = dragTutorialObject.AddComponent<DragTutorial>();
        dragTutorial.HandImage = new GameObject("Hand", dragTutorialObject.transform, typeof(RectTransform)).GetComponent<RectTransform>();
        dragTutorial.PathTransforms = [new GameObject("From").transform, new GameObject("To").transform];
        Tutorials = new GameObject("Tutorials").AddComponent<TutorialController>();
        Tutorials.Tutorials.Add(TutorialType.Drag, dragTutorial);

        Levels = new GameObject("InGame").AddComponent<InGameController>();
        Levels.SetLevels(levelNames);

        Backend = new GameObject("Tally");
        Backend.SetActive(backendActive);
        Backend.AddComponent<LumTallyController>();

        Game = new GameObject("Game").AddComponent<GameController>();
    }

    public CrossfadeBehaviour? Curtain { get; }
    public PanelManager Panels { get; }
    public LoadingPanel Loading { get; }
    public InGamePanel InGame { get; }
    public RecordingGameOverPanel GameOver { get; }
    public InputController Input { get; }
    public TutorialController Tutorials { get; }
    public InGameController Levels { get; }
    public GameObject Backend { get; }
    public GameController Game { get; }

    /// <summary>Every resource path the level controller asked for, in order.</summary>
    public List<string> LoadedPaths { get; } = new();

    public LevelBehaviour? Current => Levels.CurrentLevel;

    /// <summary>The level is built, started and the curtain is gone: waiting for the first drag.</summary>
    public bool IsWaitingForDrag =>
        Current != null && !Current.IsGameStarted && Tutorials.HasActiveTutorial && (Curtain is null || !Curtain.gameObject.activeSelf);

    private T AddPanel<T>(string contentType) where T : LumoNavigation.Models.PanelView, new()
    {
        var view = new GameObject(contentType, Panels.transform).AddComponent<T>();
        view.gameObject.SetActive(false);
        Panels.AddDefinition(contentType, view);
        return view;
    }

    private LevelBehaviour? LoadLevel(string path)
    {
        LoadedPaths.Add(path);
        if (!_existingLevels.Contains(path)) return null;
        return GameObject.CreateAsset(path[(path.LastIndexOf('/') + 1)..]).AddComponent<LevelBehaviour>();
    }
}

using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Tutorials;

namespace Brindle.Game.Tests.Flow;

/// <summary>Drives the game flow in a <see cref="FlowScene"/> through its steps.</summary>
public abstract class FlowTest : GameTest
{
    private FlowScene? _scene;

    private protected FlowScene Scene => _scene ?? throw new InvalidOperationException("Build the scene first.");

    protected static double Now => Time.realtimeSinceStartupAsDouble;

    private protected FlowScene Build(string[]? levelNames = null, string[]? missingLevels = null, float curtainAlpha = 1f,
        bool backendActive = true, bool withCurtain = true) =>
        _scene = new FlowScene(levelNames, missingLevels, curtainAlpha, backendActive, withCurtain);

    /// <summary>Runs until the current level stands behind its drag tutorial with the curtain gone.</summary>
    protected void UntilWaitingForDrag() => FramesUntil(() => Scene.IsWaitingForDrag);

    /// <summary>The player's first drag, as the drag tutorial would see it.</summary>
    protected void Drag()
    {
        LevelBehaviour level = Scene.Current!;
        TutorialController.Instance!.StopActiveTutorial();
        FramesUntil(() => level.IsGameStarted);
    }

    /// <summary>Ends the running level and runs until the game-over panel opens for it.</summary>
    protected void CompleteUntilGameOver(bool success, float delayTime = 1f)
    {
        int openings = Scene.GameOver.Openings.Count;
        Scene.Current!.Complete(success, delayTime);
        FramesUntil(() => Scene.GameOver.Openings.Count > openings);
    }

    /// <summary>One whole level: start, drag, end, game-over panel, claim.</summary>
    protected void PlayLevel(bool success)
    {
        UntilWaitingForDrag();
        Drag();
        CompleteUntilGameOver(success);
        Scene.GameOver.Claim();
    }

    protected void AssertNothingThrew() =>
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
}

using Brindle.Engine;
using Brindle.Game.Tests.Input;
using Game.Scripts.Tutorials;

namespace Brindle.Game.Tests.Tutorials;

/// <summary>
/// Base of tutorial tests: the touch screen of <see cref="InputTest"/> plus a tutorial controller with a
/// hidden tap, drag and hold view, each with its hand and text.
/// </summary>
public abstract class TutorialTest : InputTest
{
    protected TutorialTest()
    {
        var canvas = new GameObject("TutorialCanvas", typeof(RectTransform), typeof(Canvas));
        Tap = MakeView<TapTutorial>(canvas.transform);
        Drag = MakeView<DragTutorial>(canvas.transform);
        Hold = MakeView<HoldTutorial>(canvas.transform);
        Hold.holdPoint = (RectTransform)new GameObject("HoldPoint", Hold.transform, typeof(RectTransform)).transform;
        PathPoints = [new Vector3(100, 100, 0), new Vector3(300, 100, 0), new Vector3(300, 100, 200)];
        Drag.PathTransforms = Array.ConvertAll(PathPoints, p => new GameObject("PathPoint") { transform = { position = p } }.transform);

        Tutorials = new GameObject("TutorialController", typeof(TutorialController)).GetComponent<TutorialController>()!;
        Tutorials.Tutorials.Add(TutorialType.Tap, Tap);
        Tutorials.Tutorials.Add(TutorialType.Drag, Drag);
        Tutorials.Tutorials.Add(TutorialType.Hold, Hold);
        Frames(1);
    }

    protected TutorialController Tutorials { get; }
    protected TapTutorial Tap { get; }
    protected DragTutorial Drag { get; }
    protected HoldTutorial Hold { get; }
    protected Vector3[] PathPoints { get; }

    /// <summary>Frames in which each tutorial's completion came, by the name it was played under.</summary>
    protected List<(string Name, int Frame)> Completions { get; } = new();

    protected void Play(TutorialType type, float speedMultiplier = 1f, string text = "") =>
        Tutorials.Play(type, () => Completions.Add((type.ToString(), Time.frameCount)), text, speedMultiplier);

    protected static RectTransform Hand(TutorialBase view) => view.HandImage!;

    private static T MakeView<T>(Transform parent) where T : TutorialBase
    {
        var go = new GameObject(typeof(T).Name, parent, typeof(RectTransform), typeof(T));
        T view = go.GetComponent<T>()!;
        view.HandImage = (RectTransform)new GameObject("Hand", go.transform, typeof(RectTransform)).transform;
        view.Text = new GameObject("Text", go.transform, typeof(RectTransform), typeof(TextLabel)).GetComponent<TextLabel>()!;
        // The text lies over the touch catcher; it must let the touches through.
        view.Text.raycastTarget = false;
        go.SetActive(false);
        return view;
    }
}

using Brindle.Engine;
using Game.Scripts.Tutorials;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The tap, drag and hold tutorials: a hand and a line of text each, hidden until played.</summary>
internal static class TutorialViews
{
    private static readonly Vector2 HandSize = new(230f, 230f);
    private static readonly Vector2 HandPivot = new(0.35f, 0.9f);
    private static readonly Color CaptionPlate = new(0.06f, 0.08f, 0.22f, 0.72f);

    /// <summary>Height the drag hand sweeps at: above the upgrade buttons of the level's start screen.</summary>
    public const float DragPathY = -520f;

    public static TapTutorial Tap(Transform canvas)
    {
        RectTransform root = Fill("TapTutorial", canvas);
        TapTutorial view = root.gameObject.AddComponent<TapTutorial>();
        view.Text = Caption(root, "Tap To Start");
        view.HandImage = Hand(root, new Vector2(0f, -620f));
        root.gameObject.SetActive(false);
        return view;
    }

    public static DragTutorial Drag(Transform canvas)
    {
        RectTransform root = Fill("DragTutorial", canvas);
        DragTutorial view = root.gameObject.AddComponent<DragTutorial>();
        view.Text = Caption(root, "Swerve To Start");
        // Centre, right, left and back: the loop restarts where it began, so the hand never jumps.
        RectTransform path = Fill("HandPath", root);
        float[] xs = [0f, 330f, -330f, 0f];
        var points = new Transform[xs.Length];
        for (int i = 0; i < xs.Length; i++) points[i] = Rect("Point" + i, path, Centre, new Vector2(xs[i], DragPathY), Vector2.zero);
        view.PathTransforms = points;
        view.HandImage = Hand(root, new Vector2(0f, DragPathY));
        root.gameObject.SetActive(false);
        return view;
    }

    public static HoldTutorial Hold(Transform canvas)
    {
        RectTransform root = Fill("HoldTutorial", canvas);
        HoldTutorial view = root.gameObject.AddComponent<HoldTutorial>();
        view.Text = Caption(root, "Hold To Start");
        RectTransform point = Rect("HoldPoint", root, Centre, new Vector2(0f, -600f), new Vector2(150f, 150f));
        Image(point, new Color(1f, 1f, 1f, 0.45f), SceneSprites.Circle);
        view.holdPoint = point;
        view.HandImage = Hand(root, new Vector2(0f, -600f));
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>The tutorial's words on a dark plate, so they read over bright sky and road alike.</summary>
    private static TextLabel Caption(RectTransform root, string text)
    {
        // Above the runner, clear of the upgrade buttons even when a larger UI scale pushes them up.
        RectTransform plate = Rect("TextPlate", root, Centre, new Vector2(0f, -260f), new Vector2(780f, 150f));
        Image(plate, CaptionPlate);
        return Label(Fill("Text", plate), "<b>" + text + "</b>", 92f, Color.white);
    }

    private static RectTransform Hand(RectTransform root, Vector2 position)
    {
        RectTransform hand = Rect("Hand", root, Centre, position, HandSize);
        // Pivot at the fingertip, so the path points are where the finger touches.
        hand.pivot = HandPivot;
        Image(hand, Color.white, SceneSprites.Hand);
        return hand;
    }
}

/*
 * Measures layout, raycasting and drag dispatch in one frame. Setup builds the panels and their
 * elements, lays a touch catcher over them, presses a finger and warms up through Frame. Frame
 * shifts the chosen elements, resizes one panel and moves the finger before it steps the loop, so
 * that the step handles all of it. The finger is never lifted, so one drag spans the warm-up and
 * the measured frames.
 */
using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// One frame of a busy screen: 200 UI elements (images, texts, buttons in panels, a masked list and
/// faded groups) with 20 of them moved and one panel resized every frame, while a finger drags over
/// a full-screen touch catcher, so the event system raycasts and sends drag events each frame.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmark
{
    private readonly List<RectTransform> _moving = new();
    private EngineLoop _loop = null!;
    private RectTransform _resized = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        Screen.ReportSize(540, 960, false, Screen.dpi);
        _loop = new EngineLoop(new FixedStepClock());
        SpriteCatalogue.Register("panel");
        SpriteCatalogue.Register("coin");

        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        Transform canvas = canvasGo.transform;
        new GameObject("EventSystem", typeof(EventSystem));

        int made = 0;
        for (int p = 0; p < 10; p++)
        {
            Type[] panelParts = p % 3 == 0 ? [typeof(Image), typeof(RectMask2D)] : p % 3 == 1 ? [typeof(Image), typeof(CanvasGroup)] : [typeof(Image)];
            RectTransform panel = Element("panel" + p, canvas, panelParts);
            panel.anchorMin = new Vector2(0, p / 10f);
            panel.anchorMax = new Vector2(1, (p + 1) / 10f);
            panel.sizeDelta = new Vector2(-40, -10);
            panel.GetComponent<Image>()!.sprite = SpriteCatalogue.Get("panel");
            if (p == 4) _resized = panel;
            made++;
            // Counts panels and children together: nine panels with 19 children make 180, the
            // tenth adds itself and 18 children to reach 199, and the touch catcher is the 200th.
            for (int i = 0; made < 199 && i < 19; i++, made++)
            {
                Type[] parts = (i % 4) switch
                {
                    0 => [typeof(TextLabel)],
                    1 => [typeof(Image), typeof(Button)],
                    _ => [typeof(Image)],
                };
                RectTransform element = Element("e" + p + "_" + i, panel, parts);
                element.anchoredPosition = new Vector2(-400 + i * 45, 0);
                element.sizeDelta = new Vector2(40, 40);
                // Parts without a label include an Image in each case of the switch, which the
                // else branch relies on.
                if (element.GetComponent<TextLabel>() is TextLabel label) label.text = "Lv.<size=42>" + i + "</size>";
                else element.GetComponent<Image>()!.sprite = SpriteCatalogue.Get("coin");
                // Picks children 0 and 10 of each panel, a label and an image, which gives 20
                // moving elements.
                if (i % 10 == 0) _moving.Add(element);
            }
        }
        // Created last, so it lies over the panels and receives the finger. Its Image is clear but
        // still gives the raycast something to hit.
        RectTransform catcher = Element("TouchCatcher", canvas, typeof(Image), typeof(DragSink));
        catcher.anchorMin = Vector2.zero;
        catcher.anchorMax = Vector2.one;
        catcher.sizeDelta = Vector2.zero;
        catcher.GetComponent<Image>()!.color = Color.clear;

        InputFeed.PointerDown(0, new Vector2(270, 480));
        // Lets the press be handled at its own position before the first move arrives.
        _loop.Step();
        for (int i = 0; i < 120; i++) Frame();
        // The frame must measure what it claims: a drag in progress.
        if (catcher.GetComponent<DragSink>()!.Travelled == 0f) throw new InvalidOperationException("The benchmark finger is not dragging.");
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // Climbs from -30 to 29 and then jumps back, so something changes every frame. The
        // finger's x runs from 150 to 386, inside the 540-wide screen.
        float wave = (_frame % 60) - 30f;
        for (int i = 0; i < _moving.Count; i++) _moving[i].anchoredPosition = new Vector2(_moving[i].anchoredPosition.x, wave);
        _resized.sizeDelta = new Vector2(-40 + wave, -10);
        InputFeed.PointerMove(0, new Vector2(270 + wave * 4, 480));
        _loop.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    /// <summary>
    /// Puts RectTransform ahead of the requested parts, which is what makes the cast of the
    /// object's transform hold.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, params Type[] parts) =>
        (RectTransform)new GameObject(name, parent, [typeof(RectTransform), .. parts]).transform;
}

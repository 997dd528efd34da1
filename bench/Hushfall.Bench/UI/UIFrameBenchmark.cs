using BenchmarkDotNet.Attributes;
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;

namespace Hushfall.Bench.UI;

/// <summary>
/// One frame with 500 running tweens (20 of them remade from the pool every time they finish) and a canvas
/// of 300 elements (a scroll view of 100 rows, each an image, a text and a button, laid out by a vertical
/// group) that is laid out and ray-cast every frame under a mouse sweeping across the rows.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private Engine.Engine _engine = null!;
    private readonly List<Transform> _movers = new();
    private TweenCallback[] _restarts = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine();
        _engine.MakeCurrent();
        _engine.Screen.width = 1280;
        _engine.Screen.height = 720;

        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        CanvasScaler scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        canvasGo.AddComponent<EventSystem>();
        var root = (RectTransform)canvasGo.transform;

        RectTransform view = Rect(root, "view", new Vector2(0f, 0f), new Vector2(1f, 1f));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        RectTransform content = Rect(view, "content", new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.childControlHeight = false;
        list.childForceExpandHeight = false;
        list.spacing = 4f;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.horizontal = false;

        var images = new List<Image>();
        for (int i = 0; i < 100; i++)
        {
            RectTransform row = Rect(content, "row" + i, Vector2.zero, Vector2.zero);
            row.sizeDelta = new Vector2(0f, 60f);
            images.Add(row.gameObject.AddComponent<Image>());
            RectTransform label = Rect(row, "label", new Vector2(0f, 0f), new Vector2(0.7f, 1f));
            Text text = label.gameObject.AddComponent<Text>();
            text.text = "Row number " + i;
            text.fontSize = 24;
            RectTransform buttonRt = Rect(row, "button", new Vector2(0.75f, 0.1f), new Vector2(0.95f, 0.9f));
            buttonRt.gameObject.AddComponent<Image>();
            buttonRt.gameObject.AddComponent<Button>();
        }

        // 480 tweens that run for ever, across every kind the screens use.
        for (int i = 0; i < 120; i++)
        {
            Transform t = new GameObject("mover" + i).transform;
            t.DOMove(new Vector3(i, 1f, 0f), 1f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
            t.DOScale(1.2f, 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            _movers.Add(t);
        }

        for (int i = 0; i < 100; i++)
        {
            images[i].DOFade(0.5f, 1.3f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            ((RectTransform)images[i].transform.GetChild(1)).DOAnchorPosX(5f, 0.9f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        }

        for (int i = 0; i < 40; i++)
        {
            Sequence s = DOTween.Sequence();
            s.Append(_movers[i].DOLocalMoveZ(2f, 0.5f)).AppendInterval(0.2f).Append(_movers[i].DORotate(new Vector3(0f, 90f, 0f), 0.5f)).SetLoops(-1, LoopType.Restart);
        }

        // 20 tweens that end and are made again from the pool, each frame or two.
        _restarts = new TweenCallback[20];
        for (int i = 0; i < 20; i++)
        {
            int index = i;
            Transform t = _movers[i];
            _restarts[i] = () => t.DOPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.03f, 2).OnComplete(_restarts[index]);
            _restarts[i]();
        }

        // Warm up: layout, JIT, every pointer seen, pools filled.
        _engine.Run(240);
        _canvas = canvasGo.GetComponent<Canvas>()!;
        if (DOTween.TotalActiveTweens() != 500 || _canvas.graphicCount != 301)
        {
            throw new InvalidOperationException($"Set-up is off: {DOTween.TotalActiveTweens()} tweens, {_canvas.graphicCount} graphics.");
        }
    }

    private Canvas _canvas = null!;

    private static RectTransform Rect(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    [Benchmark]
    public void Frame()
    {
        // Sweep the mouse down the rows so hover targets change every few frames.
        _frame++;
        _engine.Input.SetMousePosition(new Vector2(1100f, 710f - (_frame * 7 % 700)));
        _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

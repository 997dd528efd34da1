using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>The loading curtain and the notice line, the last things drawn on the UI root.</summary>
public static class Curtain
{
    /// <summary>Each half is this share of the canvas tall at rest scale 1, so scale 12 covers a little past the middle.</summary>
    public const float HalfShare = 1f / 23f;

    public static readonly Color Cloth = new(0.035f, 0.025f, 0.025f, 1f);

    /// <summary>The curtain, closed or open; while fully closed it carries the title and "Loading…".</summary>
    public static PanelFade Build(Transform root, bool closed)
    {
        RectTransform rt = ScreenKit.Stretch(root, "PanelFade");
        PanelFade fade = rt.gameObject.AddComponent<PanelFade>();

        RectTransform blocker = ScreenKit.Stretch(rt, "Blocker");
        Image catcher = ScreenKit.Picture(blocker, null, Color.clear);
        catcher.raycastTarget = true;
        fade.blocker = blocker.gameObject;
        fade.bgTop = Half(rt, "Top", new Vector2(0f, 1f - HalfShare), Vector2.one, 1f, 0f).gameObject;
        fade.bgBot = Half(rt, "Bottom", Vector2.zero, new Vector2(1f, HalfShare), 0f, 1f).gameObject;

        float scale = closed ? PanelFade.CoverScale : 0f;
        fade.bgTop.transform.localScale = new Vector3(1f, scale, 1f);
        fade.bgBot.transform.localScale = new Vector3(1f, scale, 1f);
        fade.bgTop.SetActive(closed);
        fade.bgBot.SetActive(closed);
        fade.blocker.SetActive(closed);

        RectTransform words = ScreenKit.Stretch(rt, "Caption");
        ScreenKit.Label(ScreenKit.Place(words, "Title", ScreenKit.Centre, new Vector2(0f, 90f), new Vector2(1000f, 130f)), "HUSHFALL", 96, FontStyle.Bold, new Color(0.5f, 0.46f, 0.42f, 1f));
        ScreenKit.Term(ScreenKit.Place(words, "Loading", ScreenKit.Centre, new Vector2(0f, -70f), new Vector2(600f, 50f)), Hushfall.Content.Text.Terms.Loading, 30, FontStyle.Normal, ScreenKit.Dim);
        words.gameObject.SetActive(closed);
        CurtainCaption caption = rt.gameObject.AddComponent<CurtainCaption>();
        caption.fade = fade;
        caption.caption = words.gameObject;
        return fade;
    }

    /// <summary>The notice line near the top of the screen, hidden until a notice comes.</summary>
    public static UINotice BuildNotice(ScreenArt art, Transform root)
    {
        RectTransform holder = ScreenKit.Stretch(root, "Notice");
        UINotice notice = holder.gameObject.AddComponent<UINotice>();
        RectTransform box = ScreenKit.Place(holder, "Box", ScreenKit.Top, new Vector2(0f, -150f), new Vector2(720f, 70f));
        ScreenKit.Picture(box, art.Panel, Color.white, sliced: true);
        notice.group = box.gameObject.AddComponent<CanvasGroup>();
        notice.group.blocksRaycasts = false;
        notice.message = ScreenKit.Label(ScreenKit.Place(box, "Text", ScreenKit.Centre, Vector2.zero, new Vector2(680f, 56f)), string.Empty, 30, FontStyle.Bold, ScreenKit.Ink);
        box.gameObject.SetActive(false);
        return notice;
    }

    // A half grows from its edge (the pivot) towards the middle; a thin red seam marks its inner edge.
    private static RectTransform Half(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, float pivotY, float seamY)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, pivotY);
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        ScreenKit.Picture(rt, null, Cloth);

        var seam = new GameObject("Seam", typeof(RectTransform));
        var s = (RectTransform)seam.transform;
        s.SetParent(rt, false);
        s.anchorMin = new Vector2(0f, seamY);
        s.anchorMax = new Vector2(1f, seamY);
        s.pivot = new Vector2(0.5f, seamY);
        s.sizeDelta = new Vector2(0f, 0.3f);
        s.anchoredPosition = Vector2.zero;
        ScreenKit.Picture(s, null, new Color(0.5f, 0.08f, 0.06f, 1f));
        return rt;
    }
}

/*
 * Tests how canvases scale, lay out, list and clone their elements. Tests set up the shared Root,
 * Canvas and Scaler, change the screen size or the hierarchy, and call Step before reading what a
 * frame has to refresh, such as the scale factor and the list of graphics. World corners are in
 * screen pixels with the origin at the bottom left, while sizes and anchored positions are in
 * canvas units.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

public class CanvasTests : UITest
{
    /// <summary>
    /// The width ratio w/720 and height ratio h/1280 are blended on a logarithmic scale, as
    /// (w/720)^(1-match) * (h/1280)^match. For 1280 by 720 the ratios are 1.7778 and 0.5625, and a
    /// match of 0.5 gives the square root of their product, exactly 1; a plain average would give
    /// 1.17.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0.5625f)]
    [InlineData(1920, 1080, 1f, 0.84375f)]
    [InlineData(2560, 1080, 1f, 0.84375f)]
    [InlineData(800, 1280, 1f, 1f)]
    [InlineData(1280, 720, 0f, 1.7777778f)]
    [InlineData(1920, 1080, 0f, 2.6666667f)]
    [InlineData(2560, 1080, 0f, 3.5555556f)]
    [InlineData(800, 1280, 0f, 1.1111111f)]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 1080, 0.5f, 1.7320508f)]
    [InlineData(800, 1280, 0.5f, 1.0540926f)]
    public void Scale_factor_matches_width_or_height_of_the_reference(int width, int height, float match, float expected)
    {
        Scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        Scaler.referenceResolution = new Vector2(720f, 1280f);
        Scaler.matchWidthOrHeight = match;
        Engine.Screen.width = width;
        Engine.Screen.height = height;

        Step();

        Assert.Equal(expected, Canvas.scaleFactor, 4);
        // The root rect is measured in canvas units, so it is the screen size divided by the
        // scale, while its world corners must still span the screen in pixels.
        Assert.Equal(width / expected, Root.rect.width, 2);
        Assert.Equal(height / expected, Root.rect.height, 2);
        Root.GetWorldCorners(out Vector3 bl, out _, out Vector3 tr, out _);
        Assert.Equal(0f, bl.x, 2);
        Assert.Equal(0f, bl.y, 2);
        Assert.Equal(width, tr.x, 2);
        Assert.Equal(height, tr.y, 2);
    }

    [Theory]
    [InlineData(ScreenMatchMode.Expand, 0.5625f)]
    [InlineData(ScreenMatchMode.Shrink, 1.7777778f)]
    public void Expand_and_shrink_take_the_smaller_or_larger_ratio(ScreenMatchMode mode, float expected)
    {
        Scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        Scaler.referenceResolution = new Vector2(720f, 1280f);
        Scaler.screenMatchMode = mode;
        // The ratios are again 1.7778 for width and 0.5625 for height: Expand takes the smaller,
        // so the reference area fits whole, and Shrink the larger.
        Assert.Equal(expected, Scaler.ComputeScaleFactor(1280, 720), 4);
    }

    [Fact]
    public void Anchored_elements_follow_their_anchors_when_the_screen_changes()
    {
        var go = new GameObject("corner", typeof(RectTransform));
        var corner = (RectTransform)go.transform;
        corner.SetParent(Root, false);
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.one;
        corner.sizeDelta = new Vector2(100f, 50f);
        corner.anchoredPosition = new Vector2(-10f, -20f);

        var stretchGo = new GameObject("stretch", typeof(RectTransform));
        var stretch = (RectTransform)stretchGo.transform;
        stretch.SetParent(Root, false);
        stretch.anchorMin = Vector2.zero;
        stretch.anchorMax = Vector2.one;
        // With anchors at opposite corners, sizeDelta is added to the parent's size: 1280 - 20 =
        // 1260 wide, leaving 10 on either side.
        stretch.sizeDelta = new Vector2(-20f, -20f);
        stretch.anchoredPosition = Vector2.zero;
        Step();

        corner.GetWorldCorners(out Vector3 bl, out _, out Vector3 tr, out _);
        // The top right corner is (1280 - 10, 720 - 20) = (1270, 700), and the size of 100 by 50
        // puts the bottom left at (1170, 650).
        Assert.Equal(new Vector3(1170f, 650f, 0f), bl);
        Assert.Equal(new Vector3(1270f, 700f, 0f), tr);
        Assert.Equal(new Rect(10f, 10f, 1260f, 700f), stretch.GetWorldRect());

        Engine.Screen.width = 1920;
        Engine.Screen.height = 1080;
        Step();

        corner.GetWorldCorners(out bl, out _, out tr, out _);
        Assert.Equal(new Vector3(1810f, 1010f, 0f), bl);
        Assert.Equal(new Vector3(1910f, 1060f, 0f), tr);
        // Only the world position follows the screen; the stored offset from the anchor must not
        // be rewritten.
        Assert.Equal(new Vector2(-10f, -20f), corner.anchoredPosition);
        Assert.Equal(new Rect(10f, 10f, 1900f, 1060f), stretch.GetWorldRect());
    }

    [Fact]
    public void Offsets_and_edge_insets_set_size_and_position_together()
    {
        RectTransform rt = Element(Root, "e", 0f, 0f, 10f, 10f);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(5f, 6f);
        rt.offsetMax = new Vector2(-7f, -8f);
        // Between stretched anchors the offsets trim the parent: 1280 - 5 - 7 = 1268 wide and 720
        // - 6 - 8 = 706 high.
        Assert.Equal(new Rect(5f, 6f, 1268f, 706f), rt.GetWorldRect());

        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20f, 100f);
        Rect r = rt.GetWorldRect();
        // The inset is measured down from the parent's top edge, so the upper side lies at 700 and
        // the height no longer depends on the parent.
        Assert.Equal(720f - 20f, r.yMax, 3);
        Assert.Equal(100f, r.height, 3);
    }

    [Fact]
    public void Graphics_are_listed_in_hierarchy_order_with_the_groups_alpha()
    {
        RectTransform a = Element(Root, "a", 0f, 0f, 10f, 10f);
        With<Image>(a);
        RectTransform group = Element(Root, "group", 0f, 0f, 10f, 10f);
        CanvasGroup g = With<CanvasGroup>(group);
        g.alpha = 0.5f;
        RectTransform b = Element(group, "b", 0f, 0f, 10f, 10f);
        var bImage = With<Image>(b);
        bImage.color = new Color(1f, 1f, 1f, 0.5f);
        RectTransform c = Element(group, "c", 0f, 0f, 10f, 10f);
        With<Text>(c);
        RectTransform hidden = Element(Root, "hidden", 0f, 0f, 10f, 10f);
        With<Image>(hidden);
        hidden.gameObject.SetActive(false);
        Step();

        var names = new List<string>();
        foreach (Graphic graphic in Canvas.graphics)
        {
            names.Add(graphic.name);
        }

        // The inactive element is left out, and the group has no graphic of its own, so it takes
        // no place in the list.
        Assert.Equal(["a", "b", "c"], names);
        // The image's own alpha of 0.5 times the group's 0.5 gives 0.25; depth is the place in
        // drawing order, counted from zero.
        Assert.Equal(0.25f, bImage.drawColor.a, 5);
        Assert.Equal(1, bImage.depth);
        Assert.Same(Canvas, bImage.canvas);
    }

    /// <summary>
    /// The highest canvas is created first and the lowest last, so the expected order can come only
    /// from sortingOrder. The fixture's own canvas falls between -5 and 10.
    /// </summary>
    [Fact]
    public void Root_canvases_draw_in_sorting_order()
    {
        var top = new GameObject("Top", typeof(RectTransform)).AddComponent<Canvas>();
        top.sortingOrder = 10;
        var bottom = new GameObject("Bottom", typeof(RectTransform)).AddComponent<Canvas>();
        bottom.sortingOrder = -5;
        Step();

        UISystem ui = Engine.GetSystem<UISystem>();
        Assert.Equal(3, ui.canvasCount);
        Assert.Same(bottom, ui.GetCanvas(0));
        Assert.Same(Canvas, ui.GetCanvas(1));
        Assert.Same(top, ui.GetCanvas(2));
    }
}

public class RectCloneTests : UITest
{
    /// <summary>
    /// The clone goes under a parent of another size and place. The icon is anchored to its own
    /// parent's top right corner, so its anchored position and size must be copied as they are, and
    /// in world space it must sit 10 in from the clone's right edge and 20 below its top.
    /// </summary>
    [Fact]
    public void A_cloned_element_keeps_its_childrens_anchored_places()
    {
        RectTransform template = Element(Root, "template", 100f, 100f, 300f, 80f);
        var iconRt = (RectTransform)new GameObject("icon", typeof(RectTransform)).transform;
        iconRt.SetParent(template, false);
        iconRt.anchorMin = iconRt.anchorMax = iconRt.pivot = Vector2.one;
        iconRt.sizeDelta = new Vector2(40f, 40f);
        iconRt.anchoredPosition = new Vector2(-10f, -20f);
        iconRt.gameObject.AddComponent<Image>();
        RectTransform list = Element(Root, "list", 500f, 300f, 300f, 400f);
        Step();

        RectTransform clone = Object.Instantiate(template, list);
        Step();

        var cloneIcon = (RectTransform)clone.GetChild(0);
        Assert.Equal(new Vector2(-10f, -20f), cloneIcon.anchoredPosition);
        Assert.Equal(new Vector2(40f, 40f), cloneIcon.sizeDelta);
        Rect iconWorld = cloneIcon.GetWorldRect();
        Rect cloneWorld = clone.GetWorldRect();
        Assert.Equal(cloneWorld.xMax - 10f, iconWorld.xMax, 3);
        Assert.Equal(cloneWorld.yMax - 20f, iconWorld.yMax, 3);
        Image cloneImage = cloneIcon.GetComponent<Image>()!;
        Assert.NotSame(iconRt.GetComponent<Image>(), cloneImage);
        Assert.True(cloneImage.isDrawn);
        // The two graphics are the template's icon and its copy; template, list and clone have
        // none of their own.
        Assert.Equal(2, Canvas.graphicCount);
    }
}

/*
 * Checks where UIBuilder puts elements by reading their world corners back from the engine. UITest
 * supplies a 1280 by 720 canvas at scale 1, so corners compare directly with pixel sums. Each test
 * builds a panel of known size, adds one element through Place or Stretch and checks its edges or
 * centre.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

public sealed class UIBuilderTests : UITest
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 640f, 360f)]      // centred
    [InlineData(1f, 1f, -100f, -50f, 1180f, 670f)]    // pinned to the top-right corner
    [InlineData(0f, 0f, 60f, 40f, 60f, 40f)]          // bottom-left
    public void A_placed_element_keeps_its_centre_at_the_anchor_offset(float ax, float ay, float ox, float oy, float cx, float cy)
    {
        // The panel covers the whole screen, so a centre is anchor times panel size plus offset:
        // the corner case gives 1 * 1280 - 100 = 1180.
        RectTransform panel = Element(Root, "Panel", 0f, 0f, 1280f, 720f);
        RectTransform rt = UIBuilder.Place(panel, "Item", new Vector2(ax, ay), new Vector2(ox, oy), new Vector2(200f, 80f));
        rt.GetWorldCorners(out Vector3 bl, out _, out Vector3 tr, out _);
        Assert.Equal(cx, (bl.x + tr.x) / 2f, 2);
        Assert.Equal(cy, (bl.y + tr.y) / 2f, 2);
        Assert.Equal(200f, tr.x - bl.x, 2);
        Assert.Equal(80f, tr.y - bl.y, 2);

        // The parent grows: the element follows its anchor and keeps its size.
        panel.sizeDelta = new Vector2(2560f, 720f);
        rt.GetWorldCorners(out bl, out _, out tr, out _);
        // For the pinned case, 1 * 2560 - 100 = 2460.
        Assert.Equal((ax * 2560f) + ox, (bl.x + tr.x) / 2f, 2);
        Assert.Equal(200f, tr.x - bl.x, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(24f)]
    public void A_stretched_element_fills_its_parent_inside_the_margin(float margin)
    {
        RectTransform panel = Element(Root, "Panel", 100f, 50f, 400f, 300f);
        RectTransform rt = UIBuilder.Stretch(panel, "Fill", margin);
        rt.GetWorldCorners(out Vector3 bl, out _, out Vector3 tr, out _);
        // The panel spans x 100 to 500 and y 50 to 350, so a margin of 24 leaves 124 to 476
        // across.
        Assert.Equal(100f + margin, bl.x, 2);
        Assert.Equal(50f + margin, bl.y, 2);
        Assert.Equal(500f - margin, tr.x, 2);
        Assert.Equal(350f - margin, tr.y, 2);
    }
}

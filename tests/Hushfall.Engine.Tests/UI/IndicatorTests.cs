/*
 * Places a target around a camera at the origin and checks whether OffScreenIndicator shows its
 * marker or its edge arrow. NewIndicator builds the whole scene, and one Step then computes the
 * state and moves the UI elements. The expected numbers assume a 1280 by 720 screen with an edge
 * margin of 40.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

public class IndicatorTests : UITest
{
    /// <summary>
    /// The camera carries the main camera tag, since the indicator is not handed a camera here. The
    /// component sits on the target itself, whose position it follows.
    /// </summary>
    private (OffScreenIndicator indicator, RectTransform marker, RectTransform arrow, Text distance) NewIndicator(Vector3 targetPosition)
    {
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = Vector3.zero;
        RectTransform marker = Element(Root, "marker", 0f, 0f, 20f, 20f);
        With<Image>(marker);
        RectTransform arrow = Element(Root, "arrow", 0f, 0f, 20f, 20f);
        With<Image>(arrow);
        RectTransform label = Element(Root, "label", 0f, 0f, 80f, 20f);
        Text text = With<Text>(label);
        var target = new GameObject("target");
        target.transform.position = targetPosition;
        OffScreenIndicator indicator = target.AddComponent<OffScreenIndicator>();
        indicator.onScreenMarker = marker;
        indicator.offScreenArrow = arrow;
        indicator.distanceText = text;
        indicator.edgeMargin = 40f;
        indicator.offScreenColor = Color.yellow;
        return (indicator, marker, arrow, text);
    }

    [Fact]
    public void A_target_in_view_gets_the_marker_at_its_screen_point()
    {
        (OffScreenIndicator indicator, RectTransform marker, RectTransform arrow, Text distance) = NewIndicator(new Vector3(0f, 0f, 10f));
        Step();

        Assert.True(indicator.isOnScreen);
        Assert.True(marker.gameObject.activeSelf);
        Assert.False(arrow.gameObject.activeSelf);
        // A target straight ahead projects to the middle of the screen, 1280 / 2 and 720 / 2.
        Assert.Equal(new Vector2(640f, 360f), indicator.screenPosition);
        Assert.Equal(new Vector3(640f, 360f, 0f), marker.position);
        Assert.Equal("10m", distance.text);
    }

    [Fact]
    public void A_target_off_to_the_right_clamps_the_arrow_to_the_edge()
    {
        (OffScreenIndicator indicator, RectTransform marker, RectTransform arrow, _) = NewIndicator(new Vector3(100f, 0f, 10f));
        Step();

        Assert.False(indicator.isOnScreen);
        Assert.False(marker.gameObject.activeSelf);
        Assert.True(arrow.gameObject.activeSelf);
        // The target is level with the camera, so the arrow slides purely sideways: y stays at
        // 360, and angle 0 points right.
        Assert.Equal(1280f - 40f, indicator.screenPosition.x, 3);
        Assert.Equal(360f, indicator.screenPosition.y, 3);
        Assert.Equal(0f, indicator.arrowAngle, 3);
        Assert.Equal(Color.yellow, arrow.GetComponent<Image>()!.color);
    }

    [Fact]
    public void A_target_behind_the_camera_is_off_screen_and_hide_hides_both_markers()
    {
        (OffScreenIndicator indicator, RectTransform marker, RectTransform arrow, _) = NewIndicator(new Vector3(1f, 0f, -10f));
        Step();
        Assert.False(indicator.isOnScreen);
        Assert.True(arrow.gameObject.activeSelf);
        Vector2 p = indicator.screenPosition;
        // Which edge is chosen is left open; the point must just lie on or beyond one of the
        // margins, at 40 and 1240 across or 40 and 680 upwards.
        Assert.True(p.x <= 40.01f || p.x >= 1239.99f || p.y <= 40.01f || p.y >= 679.99f);

        // Without hide the arrow would be showing, so this checks that the flag overrides the
        // off-screen state.
        indicator.hide = true;
        Step();
        Assert.False(marker.gameObject.activeSelf);
        Assert.False(arrow.gameObject.activeSelf);
    }
}

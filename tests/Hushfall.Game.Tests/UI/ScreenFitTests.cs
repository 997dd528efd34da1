/*
 * Checks how the canvas scale and a covering background respond to the screen's shape. The static
 * Match and CoverSize are fed tables of sizes, and one test runs both components together,
 * changing the screen size and stepping a frame so they can react. Sizes are compared in canvas
 * units, which differ from pixels whenever the scale is not 1.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.Tests.UI;

public sealed class ScreenFitTests : ScreenTest
{
    /// <summary>
    /// Only the aspect ratios decide: 1280x1024 is 1.25 against the design's 1.78, so width is
    /// matched (0), while 2560x1080 is 2.37 and matches height (1).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 720f, 1f)] // exactly the design's aspect: match height
    [InlineData(2560, 1080, 1280f, 720f, 1f)]
    [InlineData(3440, 1440, 1280f, 720f, 1f)]
    [InlineData(1280, 1024, 1280f, 720f, 0f)]
    [InlineData(1024, 576, 1280f, 720f, 1f)]
    [InlineData(1280, 720, 720f, 1280f, 1f)] // the portrait default design on a landscape screen
    [InlineData(720, 1280, 720f, 1280f, 1f)]
    [InlineData(700, 1280, 720f, 1280f, 0f)]
    public void The_canvas_matches_height_unless_the_screen_is_narrower_than_the_design(int w, int h, float dw, float dh, float match)
        => Assert.Equal(match, CanvasScalerFitter.Match(w, h, dw, dh));

    [Fact]
    public void Fitting_follows_the_window_when_it_changes_size()
    {
        CanvasScaler scaler = CanvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        CanvasScalerFitter fitter = CanvasObject.AddComponent<CanvasScalerFitter>();
        fitter.width = 1280f;
        fitter.height = 720f;
        RectTransform bg = Element(Root, "Background", 0f, 0f, 1280f, 720f);
        // Kept inactive until its fields are set, so SizeBgInit does not start without a
        // background and scaler.
        bg.gameObject.SetActive(false);
        SizeBgInit cover = bg.gameObject.AddComponent<SizeBgInit>();
        cover.bg = bg;
        cover.canvasScaler = scaler;
        bg.gameObject.SetActive(true);
        Step();
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Assert.Equal(new Vector2(1280f, 720f), bg.sizeDelta);

        Engine.Screen.width = 1280;
        Engine.Screen.height = 1024;
        Step();
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        AssertNear(new Vector2(1280f * 1024f / 720f, 1024f), bg.sizeDelta);

        Engine.Screen.width = 2560;
        Engine.Screen.height = 1080;
        Step();
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        // Matching height gives a scale of 1080 / 720 = 1.5, so the canvas is 1706.67 wide and the
        // background needs a height of 960 to keep its aspect.
        AssertNear(new Vector2(720f * 2560f / 1080f, 720f * 2560f / 1080f * 720f / 1280f), bg.sizeDelta);
    }

    [Theory]
    [InlineData(1280f, 720f, 1280f, 720f, 1280f, 720f)]
    [InlineData(1280f, 720f, 2560f, 1080f, 1706.67f, 960f)]
    [InlineData(1280f, 720f, 1280f, 1024f, 1820.44f, 1024f)]
    [InlineData(512f, 512f, 1920f, 1080f, 1280f, 1280f)]
    [InlineData(1280f, 720f, 720f, 1280f, 4045.43f, 2275.56f)] // portrait: the canvas is 1280 wide and 2275.6 tall
    [InlineData(0f, 720f, 1280f, 720f, 0f, 720f)] // a broken size is left as it is
    public void A_background_covers_the_screen_keeping_its_aspect(float w, float h, float sw, float sh, float ew, float eh)
    {
        Vector2 size = SizeBgInit.CoverSize(new Vector2(w, h), sw, sh, new Vector2(1280f, 720f));
        AssertNear(new Vector2(ew, eh), size);
    }

    /// <summary>
    /// Compares by distance, since the expected sizes in the table are rounded to two decimals.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True((expected - actual).magnitude < 0.05f, $"expected {expected}, got {actual}");
}

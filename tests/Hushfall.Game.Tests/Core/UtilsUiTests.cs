/*
 * Covers the Utils helpers that work on UI elements: fitting an image into a box, counting up a
 * money text, and telling whether the pointer is over the UI. The constructor fixes the screen
 * size and builds a canvas, and Element places children on it with a chosen layer. xUnit creates a
 * new instance for each test, so each starts with its own canvas.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Core;

public sealed class UtilsUiTests : GameTest
{
    private readonly RectTransform _root;

    public UtilsUiTests()
    {
        Engine.Screen.width = 1280;
        Engine.Screen.height = 720;
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        _root = (RectTransform)canvas.transform;
    }

    private RectTransform Element(string name, float x, float y, float w, float h, int layer)
    {
        RectTransform rt = UIBuilder.Element(_root, name, x, y, w, h);
        rt.gameObject.layer = layer;
        return rt;
    }

    /// <summary>
    /// The side that is relatively longer fills the box and the other follows the aspect: 200x100
    /// into 100x100 gives width 100 and height 100 * 100 / 200 = 50. The scale then applies to
    /// both, so 0.5 gives 50x25.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 100f, 100f, 1f, 100f, 50f)] // wider than the box: full width
    [InlineData(100f, 200f, 100f, 100f, 1f, 50f, 100f)] // taller: full height
    [InlineData(100f, 100f, 300f, 100f, 1f, 100f, 100f)] // square into a wide box: full height
    [InlineData(200f, 100f, 100f, 100f, 0.5f, 50f, 25f)]
    public void SetNativeImageFitsTheTextureAspectIntoTheBox(float tw, float th, float bw, float bh, float scale, float w, float h)
    {
        Image image = Element("Portrait", 0f, 0f, 10f, 10f, 5).gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(null, new Rect(0f, 0f, tw, th), new Vector2(0.5f, 0.5f), 100f, default, new Vector2(tw, th));
        Utils.SetNativeImage(image, new Vector2(bw, bh), scale);
        Assert.Equal(new Vector2(w, h), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void SetNativeImageLeavesAnImageWithoutASpriteAsItIs()
    {
        Image image = Element("Empty", 0f, 0f, 10f, 20f, 5).gameObject.AddComponent<Image>();
        // Without a sprite there is no aspect to fit, so the size stays 10x20.
        Utils.SetNativeImage(image, new Vector2(100f, 100f), 1f);
        Assert.Equal(new Vector2(10f, 20f), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void MoneyCountsUpOverTwoSecondsAndEndsOnTheNewAmount()
    {
        Text text = Element("Money", 0f, 0f, 100f, 30f, 5).gameObject.AddComponent<Text>();
        Utils.AnimateMoneyChange(text, 100, 1100);
        // The old amount is shown at once, before any time has passed.
        Assert.Equal("100", text.text);
        StepSeconds(1f);
        int mid = int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
        // Only the open range is checked, so the test does not depend on the curve of the count.
        Assert.InRange(mid, 101, 1099);
        StepSeconds(1.1f);
        Assert.Equal("1100", text.text);
    }

    [Fact]
    public void ThePointerIsOverTheUiOnlyAboveAnElementOnTheUiLayer()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // Covers x 100 to 300 and y 100 to 180, so the pointer at (150, 120) hits it. The decal is
        // hit at (650, 120) too, but its layer is 0, and (1000, 600) hits neither.
        Element("Button", 100f, 100f, 200f, 80f, Utils.UILayer).gameObject.AddComponent<Image>();
        Element("Decal", 600f, 100f, 200f, 80f, 0).gameObject.AddComponent<Image>();
        Step();

        Engine.Input.SetMousePosition(new Vector2(150f, 120f));
        Step();
        Assert.True(Utils.IsPointerOverUIElement());
        Engine.Input.SetMousePosition(new Vector2(650f, 120f));
        Step();
        Assert.False(Utils.IsPointerOverUIElement());
        Engine.Input.SetMousePosition(new Vector2(1000f, 600f));
        Step();
        Assert.False(Utils.IsPointerOverUIElement());
    }

    [Fact]
    public void WithoutAnEventSystemThePointerIsNeverOverTheUi()
    {
        // Same button and pointer position as in the test above, so the missing EventSystem alone
        // accounts for the result.
        Element("Button", 100f, 100f, 200f, 80f, Utils.UILayer).gameObject.AddComponent<Image>();
        Engine.Input.SetMousePosition(new Vector2(150f, 120f));
        Step();
        Assert.False(Utils.IsPointerOverUIElement());
    }
}

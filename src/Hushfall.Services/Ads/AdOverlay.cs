/*
 * Builds in code the object tree that the simulated ads draw on. Build makes a persistent root,
 * fills the canvas and card fields and fits the scalers last; CreateStrip hangs its strips on the
 * banner canvas, so it needs a built overlay. Strips and the card start inactive, and BannerStrip
 * and FullScreenAdCard then switch their own objects on and off. Update refits the canvases when
 * the window size differs from the last one fitted.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Services.Ads;

/// <summary>
/// Where the simulated SDKs draw: a canvas of banners above the game's screens and a full-screen canvas above
/// everything, kept for the whole run. It fits both canvases to the window as it changes.
/// </summary>
public sealed class AdOverlay : MonoBehaviour
{
    /// <summary>
    /// The canvas with the higher sorting order draws on top, so a full-screen ad at 150 covers the
    /// banners at 80.
    /// </summary>
    public const int BannerOrder = 80;
    public const int FullScreenOrder = 150;

    /// <summary>The standard banner: small enough to sit between the stick and the buttons at the bottom.</summary>
    public static readonly Vector2 BannerSize = new(320f, 50f);

    public static readonly Vector2 MediumRectangleSize = new(300f, 250f);

    public Canvas? bannerCanvas;
    public Canvas? fullScreenCanvas;
    public FullScreenAdCard? card;

    /// <summary>
    /// Window size at the last fit; -1 is no real size, so an unfitted overlay gets fitted by its
    /// first Update.
    /// </summary>
    private int _fittedWidth = -1;
    private int _fittedHeight = -1;

    /// <summary>Builds the overlay on the current engine.</summary>
    public static AdOverlay Build()
    {
        var root = new GameObject("Ad overlay");
        DontDestroyOnLoad(root);
        AdOverlay overlay = root.AddComponent<AdOverlay>();
        overlay.bannerCanvas = AdUi.Canvas(root.transform, "Ad banners", BannerOrder);
        overlay.fullScreenCanvas = AdUi.Canvas(root.transform, "Ad full screen", FullScreenOrder);
        overlay.card = BuildCard(overlay.fullScreenCanvas.transform);
        // Must follow the canvases: Fit skips a null canvas yet still records the size, so Update
        // would not try again until the window changed.
        overlay.Fit();
        return overlay;
    }

    /// <summary>A banner-sized ad at the bottom (or top) centre, hidden until it is shown and filled.</summary>
    public BannerStrip CreateStrip(string name, Vector2 size, bool atTop = false)
    {
        Vector2 anchor = atTop ? AdUi.Top : AdUi.Bottom;
        // Half the height keeps the whole strip inside the screen edge: a 50-high banner gets y =
        // 25 at the bottom and -25 at the top.
        float y = atTop ? -size.y / 2f : size.y / 2f;
        RectTransform rt = AdUi.Place(bannerCanvas!.transform, name, anchor, new Vector2(0f, y), size);
        BannerStrip strip = rt.gameObject.AddComponent<BannerStrip>();
        // This image takes the taps for the whole strip, since the creative and badge boxes above
        // it ignore the pointer. BannerStrip keeps it to recolour in SetBackground.
        strip.back = AdUi.Box(rt, AdUi.Paper, catchesPointer: true);
        strip.button = rt.gameObject.AddComponent<Button>();
        strip.button.targetGraphic = strip.back;
        strip.button.transition = Selectable.Transition.None;

        // The creative sits on the banner's background colour, which shows round its edge.
        RectTransform creative = AdUi.Stretch(rt, "Creative", 3f);
        AdUi.Box(creative, AdUi.Paper);
        strip.label = AdUi.Label(AdUi.Stretch(creative, "Text", 4f), string.Empty, 18, AdUi.InkDark, FontStyle.Bold);
        RectTransform badge = AdUi.Place(rt, "Badge", new Vector2(0f, 1f), new Vector2(16f, -11f), new Vector2(26f, 16f));
        AdUi.Box(badge, AdUi.Accent);
        AdUi.Label(AdUi.Stretch(badge, "Text"), "Ad", 11, Color.white, FontStyle.Bold);

        // Anchored to the strip's edge that faces the screen's middle. Half of the 240 height is
        // 120, so the panel starts at that edge and opens upward from a bottom strip, downward
        // from a top one.
        RectTransform panel = AdUi.Place(rt, "Expanded", atTop ? new Vector2(0.5f, 0f) : AdUi.Top, new Vector2(0f, atTop ? -120f : 120f), new Vector2(size.x, 240f));
        AdUi.Box(panel, AdUi.Paper, catchesPointer: true);
        AdUi.Label(AdUi.Place(panel, "Text", AdUi.Centre, new Vector2(0f, -10f), new Vector2(size.x - 30f, 140f)), "Test Ad\nCollapsible banner", 22, AdUi.InkDark, FontStyle.Bold);
        strip.collapseButton = AdUi.Button(AdUi.Place(panel, "Collapse", AdUi.TopRight, new Vector2(-60f, -22f), new Vector2(110f, 34f)), "Collapse", 16, AdUi.Accent, Color.white, out _);
        strip.expandedPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
        // The strip's buttons do nothing until the caller runs Init, which wires them.
        rt.gameObject.SetActive(false);
        return strip;
    }

    protected override void Update()
    {
        if (Screen.width != _fittedWidth || Screen.height != _fittedHeight)
        {
            Fit();
        }
    }

    private void Fit()
    {
        _fittedWidth = Screen.width;
        _fittedHeight = Screen.height;
        // 1 follows the height, 0 the width: 2560x1080 (2.37) is wider than the 16:9 design and
        // gives 1, 1024x768 (1.33) gives 0.
        float match = AdUi.Match(_fittedWidth, _fittedHeight);
        foreach (Canvas? c in new[] { bannerCanvas, fullScreenCanvas })
        {
            if (c is not null && c.GetComponent<CanvasScaler>() is { } scaler)
            {
                scaler.matchWidthOrHeight = match;
            }
        }
    }

    private static FullScreenAdCard BuildCard(Transform canvas)
    {
        RectTransform layer = AdUi.Stretch(canvas, "Full-screen ad");
        // The component sits on the layer, so when the card deactivates its own object the shade
        // and sheet go with it.
        FullScreenAdCard card = layer.gameObject.AddComponent<FullScreenAdCard>();

        // The shade takes every pointer: nothing of the game can be pressed while the ad shows.
        AdUi.Box(AdUi.Stretch(layer, "Shade"), new Color(0.02f, 0.02f, 0.03f, 0.94f), catchesPointer: true);
        RectTransform sheet = AdUi.Place(layer, "Card", AdUi.Centre, Vector2.zero, new Vector2(1000f, 600f));
        AdUi.Box(sheet, AdUi.Paper, catchesPointer: true);
        RectTransform badge = AdUi.Place(sheet, "Badge", new Vector2(0f, 1f), new Vector2(70f, -30f), new Vector2(100f, 34f));
        AdUi.Box(badge, AdUi.Accent);
        AdUi.Label(AdUi.Stretch(badge, "Text"), "AD", 20, Color.white, FontStyle.Bold);
        card.title = AdUi.Label(AdUi.Place(sheet, "Title", AdUi.Top, new Vector2(0f, -80f), new Vector2(760f, 80f)), "Test Ad", 60, AdUi.InkDark, FontStyle.Bold);
        card.detail = AdUi.Label(AdUi.Place(sheet, "Detail", AdUi.Top, new Vector2(0f, -145f), new Vector2(860f, 40f)), string.Empty, 26, AdUi.Muted);

        RectTransform creative = AdUi.Place(sheet, "Creative", AdUi.Centre, new Vector2(0f, 10f), new Vector2(860f, 230f));
        card.creative = AdUi.Button(creative, "This is a test ad: nothing is sold and nothing leaves this machine.\nTap here to visit the advertiser.", 28, new Color(0.86f, 0.9f, 0.97f, 1f), AdUi.InkDark, out _);

        card.countdown = AdUi.Label(AdUi.Place(sheet, "Countdown", AdUi.Bottom, new Vector2(0f, 120f), new Vector2(760f, 44f)), string.Empty, 28, AdUi.Muted, FontStyle.Bold);
        card.closeButton = AdUi.Button(AdUi.Place(sheet, "Close", AdUi.Bottom, new Vector2(0f, 58f), new Vector2(300f, 64f)), "Close", 28, AdUi.InkDark, Color.white, out Text closeLabel);
        card.closeLabel = closeLabel;
        // Shares its place with Close, as the card shows only one of them at a time: Continue for
        // an app-open ad, Close for a rewarded one and for an interstitial whose countdown has
        // reached 0.
        card.continueButton = AdUi.Button(AdUi.Place(sheet, "Continue", AdUi.Bottom, new Vector2(0f, 58f), new Vector2(420f, 64f)), "Continue to the game", 28, AdUi.Accent, Color.white, out _);
        card.closeButton.gameObject.SetActive(false);
        card.continueButton.gameObject.SetActive(false);
        layer.gameObject.SetActive(false);
        return card;
    }
}

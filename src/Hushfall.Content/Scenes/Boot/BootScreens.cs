/*
 * Assembles in code the boot scene's overlays and the objects that carry its services. Build makes
 * the question dialog first, then the InitGame object with its loading, ad-break and notice
 * canvases as children, then the service components and the ad layer. Objects whose components
 * need references are put together inactive and switched on once their fields are filled, so
 * start-up code finds them set. InitGame receives its canvases, bar and notice slots through its
 * fields, while the dialog reaches the services by registering itself as their presenter when it
 * wakes.
 */
using Hushfall.Content.Scenes.Screens;
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Ads;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes.Boot;

/// <summary>
/// The boot scene's own screens and services: the boot controller with the loading screen and its bar, the
/// ad-break overlay and two notice slots, each on a canvas above the UI root; the service components and the ad
/// layer; and the dialog the services ask their questions in. Everything here lives for the whole run.
/// </summary>
public static class BootScreens
{
    /// <summary>
    /// The four orders rise in the sequence in which the layers must cover each other: loading, ad
    /// break, notices, then the dialog, so a question can still be read and answered over the rest.
    /// </summary>
    public const int LoadingOrder = 50;
    public const int AdBreakOrder = 60;
    public const int NoticeOrder = 70;
    public const int DialogOrder = 100;

    /// <summary>How far each of two dialog buttons sits from the middle.</summary>
    public const float ButtonSpread = 170f;

    /// <summary>
    /// Sizes both notice arrays and drives the loop that fills them, so a slot's box and its text
    /// share one index.
    /// </summary>
    public const int NoticeSlots = 2;

    /// <summary>
    /// Fully opaque, which both uses rely on: it hides the scene behind the loading screen and
    /// whatever lies behind the dialog's card.
    /// </summary>
    public static readonly Color Night = new(0.03f, 0.025f, 0.03f, 1f);

    /// <summary>Builds the boot controller, the services and the dialog; returns the controller.</summary>
    public static InitGame Build(GameContent content)
    {
        var art = new ScreenArt(content);
        // Comes before the services are added, because the dialog's Awake makes it the presenter
        // where the platform asks the player. The returned dialog isn't needed here.
        BuildDialog(art);

        var root = new GameObject("InitGame");
        // Held inactive so that InitGame does not wake before its canvases, bar and notices are
        // assigned.
        root.SetActive(false);
        InitGame init = root.AddComponent<InitGame>();
        init.loadingCanvas = BuildLoading(art, root.transform, out Image bar);
        init.process = bar;
        init.adBreak = BuildAdBreak(root.transform);
        BuildNotices(art, root.transform, init);
        root.SetActive(true);

        var services = new GameObject("Services");
        services.AddComponent<DontDestroy>();
        services.AddComponent<FireBaseRemote>();
        services.AddComponent<CMPManager>();
        services.AddComponent<NotificationPhone>();
        services.AddComponent<ForceUpdateGame>();
        BuildAds();
        return init;
    }

    /// <summary>The ad layer with its app-open manager; it makes its mediation adapter once consent is settled.</summary>
    private static AdsAdapter BuildAds()
    {
        // The manager is a child of the inactive root, so neither it nor the adapter wakes until
        // mobile_ads_manager is set.
        var root = new GameObject("AdsAdapter");
        root.SetActive(false);
        root.AddComponent<DontDestroy>();
        AdsAdapter ads = root.AddComponent<AdsAdapter>();
        var manager = new GameObject("MobileAdsManager");
        manager.transform.SetParent(root.transform, false);
        ads.mobile_ads_manager = manager.AddComponent<MobileAdsManager>();
        root.SetActive(true);
        return ads;
    }

    /// <summary>
    /// A null parent leaves the canvas a root object; the dialog uses this to live apart from
    /// InitGame, with a DontDestroy of its own.
    /// </summary>
    private static GameObject Canvas(Transform? parent, string name, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        ScreenKit.ScreenCanvas(go, order);
        return go;
    }

    /// <summary>
    /// Hands back the canvas, hidden, and through bar the image whose fill shows the progress.
    /// </summary>
    private static GameObject BuildLoading(ScreenArt art, Transform parent, out Image bar)
    {
        GameObject canvas = Canvas(parent, "Loading", LoadingOrder);
        Transform root = canvas.transform;
        Image back = ScreenKit.Picture(ScreenKit.Stretch(root, "Night"), null, Night);
        back.raycastTarget = true; // nothing under the loading screen can be pressed
        ScreenKit.Picture(ScreenKit.Stretch(root, "Vignette"), art.Vignette, Color.white);
        // Where the home screen has its title, so the name stays put as the loading screen goes.
        ScreenKit.Label(ScreenKit.Place(root, "Title", ScreenKit.Top, new Vector2(0f, -180f), new Vector2(1100f, 160f)), "HUSHFALL", 120, FontStyle.Bold, new Color(0.88f, 0.83f, 0.76f, 1f));

        RectTransform frame = ScreenKit.Place(root, "Bar frame", ScreenKit.Bottom, new Vector2(0f, 110f), new Vector2(640f, 30f));
        ScreenKit.Picture(frame, art.Panel, new Color(0.34f, 0.24f, 0.22f, 1f), sliced: true);
        // Centred in the 640 by 30 frame, the 624 by 16 bar leaves a border of 8 at each end and 7
        // above and below.
        RectTransform fillRect = ScreenKit.Place(frame, "Bar", ScreenKit.Centre, Vector2.zero, new Vector2(624f, 16f));
        bar = ScreenKit.Picture(fillRect, null, ScreenKit.Blood);
        // Progress is shown by fillAmount from 0 to 1 and the rectangle keeps its size: at 0.5,
        // 312 of its 624 units are drawn.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;
        ScreenKit.Term(ScreenKit.Place(root, "Loading", ScreenKit.Bottom, new Vector2(0f, 155f), new Vector2(640f, 40f)), Terms.Loading, 26, FontStyle.Normal, ScreenKit.Dim);
        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject BuildAdBreak(Transform parent)
    {
        GameObject canvas = Canvas(parent, "Ad break", AdBreakOrder);
        Image shade = ScreenKit.Picture(ScreenKit.Stretch(canvas.transform, "Shade"), null, new Color(0f, 0f, 0f, 0.88f));
        shade.raycastTarget = true;
        ScreenKit.Term(ScreenKit.Place(canvas.transform, "Text", ScreenKit.Centre, Vector2.zero, new Vector2(1000f, 80f)), Terms.AdBreak, 44, FontStyle.Bold, ScreenKit.Ink);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The canvas stays active and each box is hidden on its own, so one notice can show without
    /// the other.
    /// </summary>
    private static void BuildNotices(ScreenArt art, Transform parent, InitGame init)
    {
        GameObject canvas = Canvas(parent, "Notices", NoticeOrder);
        init.notifies = new GameObject[NoticeSlots];
        init.txtNotifies = new UiText[NoticeSlots];
        for (int i = 0; i < NoticeSlots; i++)
        {
            // Slot 0 sits at -120 and slot 1 at -206; with boxes 70 high, a step of 86 leaves a
            // gap of 16.
            RectTransform box = ScreenKit.Place(canvas.transform, "Notice " + i, ScreenKit.Top, new Vector2(0f, -120f - (i * 86f)), new Vector2(720f, 70f));
            ScreenKit.Picture(box, art.Panel, Color.white, sliced: true);
            init.txtNotifies[i] = ScreenKit.Label(ScreenKit.Place(box, "Text", ScreenKit.Centre, Vector2.zero, new Vector2(680f, 56f)), string.Empty, 30, FontStyle.Bold, ScreenKit.Ink);
            init.notifies[i] = box.gameObject;
            box.gameObject.SetActive(false);
        }
    }

    private static ServiceDialog BuildDialog(ScreenArt art)
    {
        GameObject canvas = Canvas(null, "Service dialog", DialogOrder);
        // ServiceDialog.Awake attaches a click listener to each entry of buttons, so it must not
        // run while that array is still empty.
        canvas.SetActive(false);
        canvas.AddComponent<DontDestroy>();
        ServiceDialog dialog = canvas.AddComponent<ServiceDialog>();
        RectTransform layer = ScreenKit.Stretch(canvas.transform, "Layer");
        Image shade = ScreenKit.Picture(ScreenKit.Stretch(layer, "Shade"), null, new Color(0f, 0f, 0f, 0.72f));
        shade.raycastTarget = true; // the question has to be answered first
        // A solid back under the framed card, so nothing behind shows through the frame's soft inside.
        ScreenKit.Picture(ScreenKit.Place(layer, "Card back", ScreenKit.Centre, Vector2.zero, new Vector2(808f, 458f)), null, Night);
        RectTransform card = ScreenKit.Place(layer, "Card", ScreenKit.Centre, Vector2.zero, new Vector2(820f, 470f));
        ScreenKit.Picture(card, art.Panel, Color.white, sliced: true);
        dialog.icon = ScreenKit.Picture(ScreenKit.Place(card, "Icon", ScreenKit.Top, new Vector2(0f, -62f), new Vector2(56f, 56f)), art.Icon("privacy"), ScreenKit.Blood);
        // ServiceDialog picks from this array by the number of the ModalKind, so the order here
        // must follow that enum; a kind past the end shows no icon.
        dialog.icons = [art.Icon("privacy"), art.Icon("timer"), art.Icon("settings"), art.Icon("star_on")];
        dialog.title = ScreenKit.Label(ScreenKit.Place(card, "Title", ScreenKit.Top, new Vector2(0f, -125f), new Vector2(740f, 56f)), string.Empty, 38, FontStyle.Bold, ScreenKit.Ink);
        UiText body = ScreenKit.Label(ScreenKit.Place(card, "Body", ScreenKit.Centre, new Vector2(0f, -10f), new Vector2(720f, 170f)), string.Empty, 24, FontStyle.Normal, ScreenKit.Dim);
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        dialog.body = body;
        dialog.buttons = new Button[2];
        dialog.captions = new UiText[2];
        for (int i = 0; i < 2; i++)
        {
            // Centres at -170 and 170 with a width of 300 leave 40 between the buttons.
            // ServiceDialog resets x for each question, centring a lone button, and keeps the y
            // given here.
            RectTransform rt = ScreenKit.Place(card, "Button " + i, ScreenKit.Bottom, new Vector2(i == 0 ? -ButtonSpread : ButtonSpread, 70f), new Vector2(300f, 76f));
            ButtonEffectLogic b = ScreenKit.Button(rt, art.Button, string.Empty, 30);
            b.hasSound = i == 0;
            dialog.buttons[i] = b;
            // The canvas is still inactive, so both searches must include inactive objects or they
            // would find nothing.
            dialog.captions[i] = rt.GetComponentInChildren<UiText>(includeInactive: true)!;
            if (rt.GetComponentInChildren<Hushfall.Engine.Localization.Localize>(includeInactive: true) is { } localize)
            {
                Hushfall.Engine.Object.DestroyImmediate(localize); // the dialog words its buttons per question
            }
        }

        // ServiceDialog shows and hides this child instead of the canvas, so the component itself
        // stays active between questions.
        dialog.layer = layer.gameObject;
        // Waking now, the dialog wires its buttons and hides the layer until a question is shown.
        canvas.SetActive(true);
        return dialog;
    }
}

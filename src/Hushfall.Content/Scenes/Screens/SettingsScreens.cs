/*
 * Assembles three overlay screens in code and returns each as a panel component whose fields point
 * at the parts it drives. UiRoot.Build calls the three Build methods while its root is still
 * inactive, then calls MoreOptions, which needs both the finished settings panel and the options
 * panel. Each builder stretches an object over the root, lays a backdrop, adds a card and fills it
 * through ScreenKit, with private helpers for the larger pieces. Later siblings draw over earlier
 * ones and some parts are found again by object name, so call order and names are part of the
 * wiring. The class itself holds only sizes and tints.
 */
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Popups;
using Hushfall.Game.UI.Settings;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>
/// The settings screen (which is also the pause screen), the language list and the no-connection popup. Each
/// is a card in the middle of the window over a shade that takes the pointer, so nothing beneath is pressed.
/// </summary>
public static class SettingsScreens
{
    /// <summary>
    /// Offsets on a card are measured from its top or bottom edge, so a change of height moves the
    /// two groups against each other. At 660 the More options button ends 532 below the top and the
    /// bottom buttons begin at 556, which leaves 24 units between them.
    /// </summary>
    public static readonly Vector2 SettingsCard = new(780f, 660f);
    public static readonly Vector2 LanguageCard = new(600f, 640f);
    public static readonly Vector2 InternetCard = new(760f, 440f);
    /// <summary>
    /// Sets both the size of the row template and the width of the list's viewport, which is 20
    /// units wider.
    /// </summary>
    public static readonly Vector2 LanguageRow = new(520f, 76f);
    public static readonly Color OnTint = new(0.25f, 0.55f, 0.3f, 1f);
    public static readonly Color OffTint = new(0.22f, 0.19f, 0.18f, 1f);
    public static readonly Color Track = new(0.2f, 0.15f, 0.14f, 1f);

    /// <summary>
    /// The settings panel, built active so it wakes (and settles the language) with the root; the root puts it
    /// away once awake. The slider offers 0.1 to 1 and the setting is the slider's value (0 + 1 × value).
    /// </summary>
    public static SettingPanel BuildSettings(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "SettingPanel");
        SettingPanel panel = rt.gameObject.AddComponent<SettingPanel>();
        panel.minSpeed = 0f;
        panel.maxSpeed = 1f;
        // The backdrop goes in before the card, so the card draws over it.
        MenuScreens.Backdrop(art, rt, scaler, 0.72f);
        RectTransform card = Card(art, rt, SettingsCard);

        // Both titles take the same spot on the card, so just one may be active at a time; the
        // menu title is the one left on here.
        panel.titleMenu = ScreenKit.Term(ScreenKit.Place(card, "Title", ScreenKit.Top, new Vector2(0f, -58f), new Vector2(640f, 64f)), Terms.SettingsTitle, 44, FontStyle.Bold, ScreenKit.Ink).gameObject;
        panel.titlePaused = ScreenKit.Term(ScreenKit.Place(card, "Paused title", ScreenKit.Top, new Vector2(0f, -58f), new Vector2(640f, 64f)), Terms.Paused, 44, FontStyle.Bold, ScreenKit.Ink).gameObject;
        panel.titlePaused.SetActive(false);

        // Collects the entrances in the order they are added: the three switches, the sensitivity
        // row, then the language button. They are of the manual kind, so an item left out of this
        // list is not set off by the panel.
        var items = new List<UIShowEffect?>();
        (panel.btnMusic, panel.musicOn, panel.musicOff) = Switch(art, card, "Music", -230f, "music", Terms.Music);
        (panel.btnSound, panel.soundOn, panel.soundOff) = Switch(art, card, "Sound", 0f, "sound", Terms.Sound);
        (panel.btnVibration, panel.vibrationOn, panel.vibrationOff) = Switch(art, card, "Vibration", 230f, "vibration", Terms.Vibration);
        // The cast holds because Switch puts the button component on a tile made by
        // ScreenKit.Place, whose transform is a RectTransform.
        items.Add(ScreenKit.Entrance((RectTransform)panel.btnMusic.transform, ShowEffectType.Scale));
        items.Add(ScreenKit.Entrance((RectTransform)panel.btnSound.transform, ShowEffectType.Scale));
        items.Add(ScreenKit.Entrance((RectTransform)panel.btnVibration.transform, ShowEffectType.Scale));

        RectTransform sensitivity = ScreenKit.Place(card, "Sensitivity", ScreenKit.Top, new Vector2(0f, -318f), new Vector2(690f, 70f));
        ScreenKit.Term(ScreenKit.Place(sensitivity, "Label", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(220f, 56f)), Terms.Sensitivity, 26, FontStyle.Bold, ScreenKit.Ink, TextAnchor.MiddleLeft);
        panel.sensitivitySliderBar = Slider(art, sensitivity);
        items.Add(ScreenKit.Entrance(sensitivity, ShowEffectType.Scale));

        RectTransform lang = ScreenKit.Place(card, "Language", ScreenKit.Top, new Vector2(-170f, -414f), new Vector2(320f, 76f));
        // With no icon but an icon size, ScreenKit.Button still makes an empty white "Icon" child
        // of 54x36, a slot for a picture set later. The caption gives up 54 + 22 = 76 units for it
        // and keeps 320 - 76 - 44 = 200.
        panel.buttonLang = ScreenKit.Button(lang, art.Button, Terms.Language, 26, null, new Vector2(54f, 36f));
        // Finds the slot by the name ScreenKit.Button gives it; without the icon size above there
        // would be no such child and this would fail.
        panel.langImage = lang.Find("Icon")!.GetComponent<Image>();
        items.Add(ScreenKit.Entrance(lang, ShowEffectType.Scale));

        RectTransform privacy = ScreenKit.Place(card, "Privacy", ScreenKit.Top, new Vector2(170f, -414f), new Vector2(320f, 76f));
        panel.btnConsent = ScreenKit.Button(privacy, art.Button, Terms.Privacy, 26, art.Icon("privacy"));
        // Shown only when the consent layer asks for an entry point, so not one of the entrances (an entrance shows its item).
        privacy.gameObject.SetActive(false);

        RectTransform menu = ScreenKit.Place(card, "Main menu", ScreenKit.Bottom, new Vector2(-170f, 64f), new Vector2(320f, 80f));
        panel.buttonMainMenu = ScreenKit.Button(menu, art.Button, Terms.MainMenu, 28, art.Icon("back"));
        RectTransform cont = ScreenKit.Place(card, "Continue", ScreenKit.Bottom, new Vector2(170f, 64f), new Vector2(320f, 80f));
        panel.buttonContinue = ScreenKit.Button(cont, art.Button, Terms.Continue, 28, art.Icon("play"));
        // The array is a copy, so an entrance added to the list after this point would not reach
        // the panel.
        panel.uiShowEffects = items.ToArray();
        return panel;
    }

    /// <summary>The language list: a scroll view of sixteen entries, each built from one inactive template.</summary>
    public static LanguagePopup BuildLanguages(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "LanguagePopup");
        // Switched off before the popup component is added, so the popup stays asleep when the
        // root is activated, unlike the settings panel.
        rt.gameObject.SetActive(false);
        LanguagePopup popup = rt.gameObject.AddComponent<LanguagePopup>();
        popup.main = rt.gameObject.AddComponent<CanvasGroup>();
        MenuScreens.Backdrop(art, rt, scaler, 0.6f);
        RectTransform card = Card(art, rt, LanguageCard);
        ScreenKit.Term(ScreenKit.Place(card, "Title", ScreenKit.Top, new Vector2(0f, -50f), new Vector2(440f, 60f)), Terms.Language, 38, FontStyle.Bold, ScreenKit.Ink);
        RectTransform close = ScreenKit.Place(card, "Close", ScreenKit.TopRight, new Vector2(-48f, -48f), new Vector2(64f, 64f));
        popup.btnClose = ScreenKit.Button(close, art.Button, string.Empty, 20);
        // The cross is a child of the button and takes no pointer itself, so a press on it lands
        // on the button's frame.
        ScreenKit.Picture(ScreenKit.Place(close, "X", ScreenKit.Centre, Vector2.zero, new Vector2(34f, 34f)), art.Icon("close"), ScreenKit.Ink);

        // Spans 94 to 614 units below the card's top: clear of the title, which ends at 80, and 26
        // short of the bottom edge of the 640 card.
        RectTransform view = ScreenKit.Place(card, "Viewport", ScreenKit.Top, new Vector2(0f, -354f), new Vector2(LanguageRow.x + 20f, 520f));
        // Clips the rows to the viewport; without it the scrolled ones would draw over the title
        // and past the card.
        view.gameObject.AddComponent<RectMask2D>();

        // Catches the pointer between entries, so a drag anywhere in the list scrolls it.
        ScreenKit.Picture(ScreenKit.Stretch(view, "Drag area"), null, Color.clear).raycastTarget = true;
        var content = new GameObject("Content", typeof(RectTransform));
        var c = (RectTransform)content.transform;
        c.SetParent(view, false);
        // Anchored across the viewport's top edge with the pivot at the top, so the content takes
        // the viewport's width, starts at the first row and grows downwards as its height changes.
        c.anchorMin = new Vector2(0f, 1f);
        c.anchorMax = new Vector2(1f, 1f);
        c.pivot = new Vector2(0.5f, 1f);
        c.sizeDelta = Vector2.zero;
        c.anchoredPosition = Vector2.zero;
        VerticalLayoutGroup layout = content.AddComponent<VerticalLayoutGroup>();
        // The layout only positions the rows and leaves their size alone, so each keeps the
        // template's 520x76 and is centred with 10 units on either side.
        layout.childControlHeight = false;
        layout.childControlWidth = false;
        layout.childForceExpandHeight = false;
        layout.childForceExpandWidth = false;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.spacing = 8f;
        layout.padding = new RectOffset(0, 0, 6, 6);
        // Gives the content its height, which starts at zero and which the scroll range depends
        // on. Sixteen rows come to 16 × 76 + 15 × 8 + 12 = 1348 units, so 828 of them lie beyond
        // the 520 viewport.
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = view;
        scroll.content = c;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 40f;
        popup.scrollRect = scroll;
        popup.languageParentTransform = c;
        // Parented to the popup and not to the content, so the template is never one of the list's
        // rows.
        popup.langButton = LanguageTemplate(art, rt);

        // The marker sits at the right end of the chosen entry.
        RectTransform marker = ScreenKit.Place(rt, "Chosen", new Vector2(1f, 0.5f), Vector2.zero, new Vector2(40f, 40f));
        // A pivot beyond the right edge pulls the marker inwards: 0.4 × 40 leaves 16 units between
        // it and the right edge of its parent.
        marker.pivot = new Vector2(1.4f, 0.5f);
        ScreenKit.Picture(marker, art.Icon("check"), ScreenKit.Blood);
        popup.chooseLang = marker;
        return popup;
    }

    /// <summary>The no-connection popup: why the game stopped, the network settings button and how to reconnect by hand.</summary>
    public static NoInternetPopup BuildInternet(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "NoInternetPopup");
        rt.gameObject.SetActive(false);
        NoInternetPopup popup = rt.gameObject.AddComponent<NoInternetPopup>();
        popup.main = rt.gameObject.AddComponent<CanvasGroup>();
        MenuScreens.Backdrop(art, rt, scaler, 0.8f);
        RectTransform card = Card(art, rt, InternetCard);
        ScreenKit.Picture(ScreenKit.Place(card, "Icon", ScreenKit.Top, new Vector2(0f, -70f), new Vector2(72f, 72f)), art.Icon("wifi"), ScreenKit.Blood);
        ScreenKit.Term(ScreenKit.Place(card, "Title", ScreenKit.Top, new Vector2(0f, -142f), new Vector2(660f, 56f)), Terms.NoInternetTitle, 40, FontStyle.Bold, ScreenKit.Ink);
        // The body is a sentence, so it is wrapped to its box before best fit has to shrink it.
        Wrapped(ScreenKit.Term(ScreenKit.Place(card, "Body", ScreenKit.Top, new Vector2(0f, -204f), new Vector2(660f, 60f)), Terms.NoInternetBody, 26, FontStyle.Normal, ScreenKit.Dim));
        RectTransform ok = ScreenKit.Place(card, "Wi-Fi", ScreenKit.Bottom, new Vector2(0f, 136f), new Vector2(360f, 80f));
        popup.btnOk = ScreenKit.Button(ok, art.Button, Terms.OpenWifi, 28, art.Icon("wifi"));
        UiText help = Wrapped(ScreenKit.Term(ScreenKit.Place(card, "How to reconnect", ScreenKit.Bottom, new Vector2(0f, 54f), new Vector2(680f, 70f)), Terms.NoInternetHelp, 22, FontStyle.Normal, ScreenKit.Ink));
        popup.reconnectHelp = help.gameObject;
        // Hidden at first, but its room under the button is already set aside, so showing it moves
        // nothing else.
        help.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>The way from the settings card to the desktop's option pages, under the language row.</summary>
    public static void MoreOptions(ScreenArt art, SettingPanel settings, Hushfall.Game.UI.Options.OptionsPanel options)
    {
        // Relies on the name given in Card and on the card being a direct child of the panel, so
        // BuildSettings must have run first.
        Transform card = settings.transform.Find("Card")!;
        RectTransform more = ScreenKit.Place(card, "More options", ScreenKit.Top, new Vector2(0f, -500f), new Vector2(420f, 64f));
        // The click is wired here and the button is not stored on the settings panel; it has no
        // entrance either, so it is simply there whenever the card is.
        ScreenKit.Button(more, art.Button, OptionTerms.OptionsMore, 26, art.Icon("settings")).onClick.AddListener(options.Show);
    }

    /// <summary>
    /// Makes two siblings: a back 6 units smaller on each side, then the frame over it. The back
    /// takes the pointer, since the frame's picture does not. The frame is returned, so contents
    /// added to it draw above both.
    /// </summary>
    private static RectTransform Card(ScreenArt art, RectTransform panel, Vector2 size)
    {
        // A solid back under the framed card, so the game behind does not show through the frame's soft inside.
        ScreenKit.Picture(ScreenKit.Place(panel, "Card back", ScreenKit.Centre, Vector2.zero, size - new Vector2(12f, 12f)), null, new Color(0.05f, 0.04f, 0.045f, 0.97f)).raycastTarget = true;
        RectTransform card = ScreenKit.Place(panel, "Card", ScreenKit.Centre, Vector2.zero, size);
        ScreenKit.Picture(card, art.Panel, Color.white, sliced: true);
        return card;
    }

    // A tile with its icon and name, and an On and an Off tag of which the panel shows one.
    private static (ButtonEffectLogic button, GameObject on, GameObject off) Switch(ScreenArt art, RectTransform card, string name, float x, string icon, string term)
    {
        RectTransform tile = ScreenKit.Place(card, name, ScreenKit.Top, new Vector2(x, -180f), new Vector2(210f, 150f));
        Image frame = ScreenKit.Picture(tile, art.Button, ScreenKit.ButtonTint, sliced: true);
        // ScreenKit.Picture turns the pointer off, so the tile must turn it on again to be
        // pressed.
        frame.raycastTarget = true;
        ButtonEffectLogic button = tile.gameObject.AddComponent<ButtonEffectLogic>();
        button.targetGraphic = frame;
        ScreenKit.Picture(ScreenKit.Place(tile, "Icon", ScreenKit.Top, new Vector2(0f, -38f), new Vector2(48f, 48f)), art.Icon(icon), ScreenKit.Ink);
        ScreenKit.Term(ScreenKit.Place(tile, "Name", ScreenKit.Centre, new Vector2(0f, -4f), new Vector2(190f, 36f)), term, 24, FontStyle.Bold, ScreenKit.Ink);
        // Both tags are made active in the same place, with Off drawn over On until one is hidden.
        // The returned order, button, on, off, must match the fields it is unpacked into.
        GameObject on = Tag(art, tile, "On", Terms.On, OnTint);
        GameObject off = Tag(art, tile, "Off", Terms.Off, OffTint);
        return (button, on, off);
    }

    /// <summary>
    /// Nothing in a tag takes the pointer, so a press on it goes through to the tile.
    /// </summary>
    private static GameObject Tag(ScreenArt art, RectTransform tile, string name, string term, Color tint)
    {
        RectTransform tag = ScreenKit.Place(tile, name, ScreenKit.Bottom, new Vector2(0f, 30f), new Vector2(120f, 36f));
        ScreenKit.Picture(tag, null, tint);
        ScreenKit.Term(ScreenKit.Place(tag, "Caption", ScreenKit.Centre, Vector2.zero, new Vector2(112f, 30f)), term, 20, FontStyle.Bold, ScreenKit.Ink);
        return tag.gameObject;
    }

    /// <summary>
    /// Builds the bar at the right of the row, starting 240 units in and so 20 past the label, with
    /// a track, a fill and a knob moved by the Slider component.
    /// </summary>
    private static Slider Slider(ScreenArt art, RectTransform row)
    {
        RectTransform bar = ScreenKit.Place(row, "Slider", new Vector2(1f, 0.5f), new Vector2(-230f, 0f), new Vector2(440f, 44f));
        // An invisible picture over the whole 440x44 bar, so a press need not hit the 14-unit
        // track exactly.
        Image back = ScreenKit.Picture(bar, null, Color.clear);
        back.raycastTarget = true;
        RectTransform track = ScreenKit.Place(bar, "Track", ScreenKit.Centre, Vector2.zero, new Vector2(400f, 14f));
        ScreenKit.Picture(track, art.Button, Track, sliced: true);
        RectTransform fillArea = ScreenKit.Place(bar, "Fill area", ScreenKit.Centre, Vector2.zero, new Vector2(400f, 14f));
        RectTransform fill = ScreenKit.Stretch(fillArea, "Fill");
        Image fillImage = ScreenKit.Picture(fill, null, ScreenKit.Blood);
        // As wide as the track, so the knob's centre runs from end to end. At either end the
        // 36-wide knob reaches 18 units past it, within the bar's 20-unit margin.
        RectTransform handleArea = ScreenKit.Place(bar, "Handle area", ScreenKit.Centre, Vector2.zero, new Vector2(400f, 44f));
        RectTransform handle = ScreenKit.Place(handleArea, "Handle", ScreenKit.Centre, Vector2.zero, new Vector2(36f, 36f));
        Image knob = ScreenKit.Picture(handle, art.Icon("joystick_knob"), Color.white);

        Slider slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        // The range is set before the value, so the default is not held to the component's initial
        // range. With 0.1 to 1, a value of 0.55 puts the knob halfway: (0.55 - 0.1) / 0.9 = 0.5.
        slider.minValue = PrefData.SensitivityMin;
        slider.maxValue = PrefData.SensitivityMax;
        slider.value = PrefData.DefaultSensitivity;

        SliderEffectLogic look = bar.gameObject.AddComponent<SliderEffectLogic>();
        look.hasEffect = true;
        look.slider = slider;
        look.fillImageSlider = fillImage;
        look.icon = knob;
        // A child of the knob, so the figure travels with it, just above its top edge.
        UiText percent = ScreenKit.Label(ScreenKit.Place(handle, "Percent", ScreenKit.Top, new Vector2(0f, 22f), new Vector2(90f, 30f)), string.Empty, 20, FontStyle.Bold, ScreenKit.Ink);
        // Starts fully transparent with its ink colour kept, so raising the alpha alone is enough
        // to show it.
        percent.color = new Color(percent.color.r, percent.color.g, percent.color.b, 0f);
        look.sliderText = percent;
        return slider;
    }

    /// <summary>
    /// Builds the one row that the entries are copied from; its flag and name are left blank for
    /// each copy to fill.
    /// </summary>
    private static LanguageButton LanguageTemplate(ScreenArt art, RectTransform popup)
    {
        RectTransform row = ScreenKit.Place(popup, "Language template", ScreenKit.Centre, Vector2.zero, LanguageRow);
        row.gameObject.SetActive(false); // only its clones wake and listen
        Image frame = ScreenKit.Picture(row, art.Button, ScreenKit.CardTint, sliced: true);
        frame.raycastTarget = true;
        LanguageButton entry = row.gameObject.AddComponent<LanguageButton>();
        ButtonEffectLogic button = row.gameObject.AddComponent<ButtonEffectLogic>();
        button.targetGraphic = frame;
        entry.buttonLang = button;
        entry.langIcon = ScreenKit.Picture(ScreenKit.Place(row, "Flag", new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(66f, 44f)), null, Color.white);
        // A plain label and not a term, so no Localize component sets the text and the entry can
        // write its own name.
        entry.langText = ScreenKit.Label(ScreenKit.Place(row, "Name", ScreenKit.Centre, new Vector2(40f, 0f), new Vector2(340f, 60f)), string.Empty, 30, FontStyle.Bold, ScreenKit.Ink, TextAnchor.MiddleLeft);
        // The effect stays on the row, so each clone carries its own; being manual, it waits to be
        // set off.
        ScreenKit.Entrance(row, ShowEffectType.Scale);
        return entry;
    }

    /// <summary>
    /// Returns the same label, so it can go around a ScreenKit.Term call. Best fit still applies
    /// inside the box: a size of 26 may shrink to 17, and 22 to 14.
    /// </summary>
    private static UiText Wrapped(UiText t)
    {
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

}

/*
 * Builds the main menu's panels in code: the home page, the mode cards and the hunter cards. Each
 * Build method stretches a root object, switches it off, adds the panel component, lays the shared
 * backdrop, then creates the controls and stores references to them in the component's fields. The
 * panel comes back still inactive, so the caller has to switch it on. No click handlers are
 * attached here; the panel components receive the buttons and, for cards, the entrance effects.
 * Cards are tied to modes and hunters by array index, so order carries meaning.
 */
using Hushfall.Content.Models;
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Menus;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>The main menu's three panels: home, mode choice and hunter choice.</summary>
public static class MenuScreens
{
    /// <summary>
    /// The width also sets the column pitch in BuildModes: three cards and two 40-unit gaps take 3
    /// * 370 + 2 * 40 = 1190 units.
    /// </summary>
    public static readonly Vector2 CardSize = new(370f, 380f);
    public static readonly Vector2 HunterCardSize = new(280f, 410f);

    /// <summary>
    /// An entry's position becomes its index in both buttonMode and uiShowEffects, so reordering
    /// the entries changes which mode the panel finds at each index. The name term doubles as the
    /// card's object name.
    /// </summary>
    private static readonly (string name, string description, string icon)[] s_modes =
    [
        (Terms.ModeFindRelic, Terms.ModeFindRelicDes, "star_on"),
        (Terms.ModeHideAndSeek, Terms.ModeHideAndSeekDes, "disguise"),
        (Terms.ModeEscape, Terms.ModeEscapeDes, "timer"),
    ];

    private static readonly string[] s_hunterNames = [Terms.Hunter0, Terms.Hunter1, Terms.Hunter2, Terms.Hunter3];

    public static HomePanel BuildHome(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "HomePanel");
        // Switched off before the component is added, so HomePanel joins an inactive object and
        // its fields are filled before the panel is shown. The other two builders keep the same
        // order.
        rt.gameObject.SetActive(false);
        HomePanel panel = rt.gameObject.AddComponent<HomePanel>();
        Backdrop(art, rt, scaler, 0.35f);

        UiTextLabel(ScreenKit.Place(rt, "Title", ScreenKit.Centre, new Vector2(0f, 180f), new Vector2(1100f, 160f)), "HUSHFALL", 120, new Color(0.88f, 0.83f, 0.76f, 1f));
        ScreenKit.Picture(ScreenKit.Place(rt, "Rule", ScreenKit.Centre, new Vector2(0f, 92f), new Vector2(420f, 4f)), null, ScreenKit.Blood);

        panel.buttonPlay = ScreenKit.Button(ScreenKit.Place(rt, "Play", ScreenKit.Centre, new Vector2(0f, -70f), new Vector2(400f, 100f)), art.Button, Terms.Play, 44, art.Icon("play"));
        panel.settingButton = ScreenKit.Button(ScreenKit.Place(rt, "Settings", ScreenKit.BottomRight, new Vector2(-170f, 62f), new Vector2(280f, 72f)), art.Button, Terms.Settings, 26, art.Icon("settings"));
        return panel;
    }

    public static ChooseModePanel BuildModes(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "ChooseModePanel");
        rt.gameObject.SetActive(false);
        ChooseModePanel panel = rt.gameObject.AddComponent<ChooseModePanel>();
        Backdrop(art, rt, scaler, 0.6f);
        ScreenKit.Term(ScreenKit.Place(rt, "Title", ScreenKit.Centre, new Vector2(0f, 260f), new Vector2(1000f, 80f)), Terms.ChooseMode, 48, FontStyle.Bold, ScreenKit.Ink);
        panel.buttonBackHome = BackButton(art, rt);

        panel.buttonMode = new ButtonEffectLogic[s_modes.Length];
        panel.uiShowEffects = new UIShowEffect[s_modes.Length];
        for (int i = 0; i < s_modes.Length; i++)
        {
            (string name, string description, string icon) = s_modes[i];
            // Centres the row on the panel whatever the number of modes. With three cards the
            // middle index is 1 and the pitch 410, giving x = -410, 0 and 410.
            float x = (i - ((s_modes.Length - 1) / 2f)) * (CardSize.x + 40f);
            RectTransform card = ScreenKit.Place(rt, name, ScreenKit.Centre, new Vector2(x, -30f), CardSize);
            panel.buttonMode[i] = Card(art, card);
            ScreenKit.Picture(ScreenKit.Place(card, "Icon", ScreenKit.Top, new Vector2(0f, -100f), new Vector2(120f, 120f)), art.Icon(icon), ScreenKit.Blood);
            ScreenKit.Term(ScreenKit.Place(card, "Name", ScreenKit.Centre, new Vector2(0f, -20f), new Vector2(330f, 60f)), name, 36, FontStyle.Bold, ScreenKit.Ink);
            ScreenKit.Term(ScreenKit.Place(card, "Description", ScreenKit.Centre, new Vector2(0f, -110f), new Vector2(320f, 100f)), description, 24, FontStyle.Normal, ScreenKit.Dim);
            panel.uiShowEffects[i] = ScreenKit.Entrance(card, ShowEffectType.Scale);
        }

        return panel;
    }

    public static ChooseHunterPanel BuildHunters(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "ChooseHunterPanel");
        rt.gameObject.SetActive(false);
        ChooseHunterPanel panel = rt.gameObject.AddComponent<ChooseHunterPanel>();
        Backdrop(art, rt, scaler, 0.6f);
        ScreenKit.Term(ScreenKit.Place(rt, "Title", ScreenKit.Centre, new Vector2(0f, 260f), new Vector2(1000f, 80f)), Terms.ChooseHunter, 48, FontStyle.Bold, ScreenKit.Ink);
        panel.buttonBackHome = BackButton(art, rt);

        // A hunter needs both a game entry and a portrait to get a card, so the shorter list
        // decides. The arrays are sized to that count, and with zero the loop is skipped and the
        // panel gets empty arrays.
        int count = Math.Min(Hunters.Count, art.Content.portraits.Count);
        panel.hunterButton = new HunterButton[count];
        panel.uiShowEffects = new UIShowEffect[count];
        for (int i = 0; i < count; i++)
        {
            // Same centring as the mode cards with a 20-unit gap: four hunters give a middle of
            // 1.5 and a pitch of 300, so x = -450, -150, 150 and 450.
            float x = (i - ((count - 1) / 2f)) * (HunterCardSize.x + 20f);
            RectTransform card = ScreenKit.Place(rt, "Hunter " + i, ScreenKit.Centre, new Vector2(x, -30f), HunterCardSize);
            ButtonEffectLogic button = Card(art, card);
            ScreenKit.Picture(ScreenKit.Place(card, "Portrait", ScreenKit.Top, new Vector2(0f, -150f), new Vector2(250f, 250f)), art.Content.Sprite(art.Content.portraits[i], "portrait " + Hunters.Name(i)), Color.white);
            // The remainder keeps the index inside the name table if there are more cards than
            // names: with four names, card 4 would show the first name again.
            ScreenKit.Term(ScreenKit.Place(card, "Name", ScreenKit.Bottom, new Vector2(0f, 48f), new Vector2(260f, 60f)), s_hunterNames[i % s_hunterNames.Length], 30, FontStyle.Bold, ScreenKit.Ink);

            RectTransform badge = ScreenKit.Place(card, "Ad badge", ScreenKit.Top, new Vector2(0f, -296f), new Vector2(210f, 50f));
            ScreenKit.Picture(badge, art.Button, new Color(0.16f, 0.12f, 0.04f, 0.95f), sliced: true);
            ScreenKit.Picture(ScreenKit.Place(badge, "Icon", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(44f, 44f)), art.Icon("ad"), Color.white);
            ScreenKit.Term(ScreenKit.Place(badge, "Caption", ScreenKit.Centre, new Vector2(24f, 0f), new Vector2(140f, 44f)), Terms.HunterLocked, 24, FontStyle.Bold, new Color(1f, 0.82f, 0.3f, 1f));

            // The first hunter is always free: its badge never shows.
            badge.gameObject.SetActive(i != 0);
            // The component sits on the card itself, beside its button, and holds the badge object
            // so that the badge can be switched on or off later without a search.
            HunterButton hunter = card.gameObject.AddComponent<HunterButton>();
            hunter.buttonHunter = button;
            hunter.ads = badge.gameObject;
            panel.hunterButton[i] = hunter;
            panel.uiShowEffects[i] = ScreenKit.Entrance(card, ShowEffectType.Scale);
        }

        return panel;
    }

    /// <summary>A dark full-window backdrop over the 3D view: a shade and a vignette sized to cover any window.</summary>
    public static void Backdrop(ScreenArt art, RectTransform panel, CanvasScaler scaler, float shade)
    {
        Image dim = ScreenKit.Picture(ScreenKit.Stretch(panel, "Shade"), null, new Color(0f, 0f, 0f, shade));

        // The shade takes the pointer, so nothing under a screen is reached through it.
        dim.raycastTarget = true;
        // The vignette starts at the reference size, centred. SizeBgInit is handed its rectangle
        // and the canvas scaler, which is why each caller has to pass a scaler in. Callers add the
        // backdrop before their own controls, so its layers come first in the panel.
        RectTransform bg = ScreenKit.Place(panel, "Vignette", ScreenKit.Centre, Vector2.zero, new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight));
        ScreenKit.Picture(bg, art.Vignette, Color.white);
        SizeBgInit size = bg.gameObject.AddComponent<SizeBgInit>();
        size.bg = bg;
        size.canvasScaler = scaler;
    }

    /// <summary>
    /// Offsets run to the button's centre: 150 across with a width of 240 leaves 30 units to the
    /// left edge, and 64 down with a height of 68 leaves 30 to the top.
    /// </summary>
    private static ButtonEffectLogic BackButton(ScreenArt art, RectTransform panel)
        => ScreenKit.Button(ScreenKit.Place(panel, "Back", ScreenKit.TopLeft, new Vector2(150f, -64f), new Vector2(240f, 68f)), art.Button, Terms.Back, 26, art.Icon("back"));

    /// <summary>
    /// Turns the whole card into one button: the frame picture lies on the card object, takes the
    /// pointer and serves as the button's target graphic. Callers add the icon, texts and badge as
    /// children afterwards.
    /// </summary>
    private static ButtonEffectLogic Card(ScreenArt art, RectTransform card)
    {
        Image frame = ScreenKit.Picture(card, art.Panel, Color.white, sliced: true);
        frame.raycastTarget = true;
        ButtonEffectLogic button = card.gameObject.AddComponent<ButtonEffectLogic>();
        button.targetGraphic = frame;
        return button;
    }

    /// <summary>
    /// Passes literal text to ScreenKit.Label, so the game's title is given as it stands, while the
    /// captions elsewhere on these panels are passed as terms.
    /// </summary>
    private static void UiTextLabel(RectTransform rt, string text, int size, Color color)
        => ScreenKit.Label(rt, text, size, FontStyle.Bold, color);
}

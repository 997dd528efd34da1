/*
 * Builds the tabbed options panel and the brightness panel, and hands each component references to
 * its controls. BuildOptions makes four pages on one card and fills them through small helpers:
 * Number, Choice and Switch each start from Row, then attach an OptionRow carrying an OptionId and
 * its control. The key grid is built apart, one BindButton for each action and slot. Both panels
 * are returned inactive, with value texts blank and slider ranges unset, so the components have to
 * supply these. Positions are fixed offsets from shared constants, so changing a row count or
 * height means checking what lies below.
 */
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Options;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>
/// The desktop's option pages (video, controls, audio, accessibility) on one card over the settings screen,
/// and the brightness screen. Each page is a column of rows, label on the left and its control on the right;
/// the controls page puts the keys in two columns under the mouse rows.
/// </summary>
public static class OptionsScreens
{
    /// <summary>
    /// The height has to hold the longest page and the footer: the last key row ends 575 units
    /// below the card's top and the footer buttons begin at 598, so 23 units are spare.
    /// </summary>
    public static readonly Vector2 OptionsCard = new(1060f, 670f);
    public static readonly Vector2 BrightnessCard = new(900f, 560f);
    /// <summary>
    /// This is the pitch from one row to the next; Row draws its strip 6 units shorter, which
    /// leaves the gap between strips.
    /// </summary>
    private const float RowHeight = 56f;
    /// <summary>
    /// Centre of row 0, measured down from the card's top. The tabs end at 138 and a 50-unit strip
    /// centred on 172 starts at 147, so moving it up by more than 9 units would run into the tabs.
    /// </summary>
    private const float PageTop = -172f;
    private const int LabelSize = 24;

    /// <summary>
    /// Indexed by the same number that is cast to InputAction below, so the entries must follow
    /// that enum's order, and there must be at least KeyBindings.ActionCount of them or the key
    /// loop runs past the end.
    /// </summary>
    private static readonly string[] s_actionTerms =
    [
        OptionTerms.ActForward, OptionTerms.ActBackward, OptionTerms.ActLeft, OptionTerms.ActRight, Terms.Run, Terms.Jump,
        Terms.Interact, Terms.Attack, Terms.Throw, Terms.Decoy, Terms.Lock, Terms.Disguise,
    ];

    public static OptionsPanel BuildOptions(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "OptionsPanel");
        // The root stays off while the component is added and its many fields are filled, and
        // nothing here turns it on again.
        rt.gameObject.SetActive(false);
        OptionsPanel panel = rt.gameObject.AddComponent<OptionsPanel>();
        MenuScreens.Backdrop(art, rt, scaler, 0.8f);
        RectTransform card = Card(art, rt, OptionsCard);
        ScreenKit.Term(ScreenKit.Place(card, "Title", ScreenKit.Top, new Vector2(0f, -46f), new Vector2(700f, 56f)), OptionTerms.OptionsTitle, 40, FontStyle.Bold, ScreenKit.Ink);

        string[] tabTerms = [OptionTerms.OptionsVideo, OptionTerms.OptionsControls, OptionTerms.OptionsAudio, OptionTerms.OptionsAccess];
        var pages = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Four tabs at x = -375, -125, 125 and 375, so the strip is centred on the card with
            // 14 units between neighbours. Tab i and page i share an index, which is how the panel
            // can pair them. The tabs array is written in place and must already have four places
            // when the component is created.
            RectTransform tab = ScreenKit.Place(card, "Tab " + i, ScreenKit.Top, new Vector2(-375f + (i * 250f), -110f), new Vector2(236f, 56f));
            panel.tabs[i] = ScreenKit.Button(tab, art.Button, tabTerms[i], 24);
            pages[i] = ScreenKit.Stretch(card, "Page " + i).gameObject;
        }

        panel.pages = pages;
        panel.actionTerms = s_actionTerms;
        panel.waitingTerm = OptionTerms.BindWaiting;
        panel.movedTerm = OptionTerms.BindMoved;

        Transform video = pages[0].transform;
        // The order of the values matters, as the array goes to the OptionRow unchanged and a
        // value is known there by its position.
        Choice(art, video, 0, OptionTerms.OptWindow, OptionId.WindowMode, [OptionTerms.OptWindowed, OptionTerms.OptBorderless, OptionTerms.OptFullscreen]);
        Number(art, video, 1, OptionTerms.OptFov, OptionId.FieldOfView);
        Switch(art, video, 2, OptionTerms.OptVsync, OptionId.VSync);
        Choice(art, video, 3, OptionTerms.OptFrameCap, OptionId.FrameCap, ["60 fps", "120 fps", "144 fps", OptionTerms.OptUnlimited]);
        Number(art, video, 4, OptionTerms.OptRenderScale, OptionId.RenderScale);
        Number(art, video, 5, OptionTerms.OptUiScale, OptionId.UiScale);
        // Brightness has no OptionRow: the strip comes straight from Row and its button goes to
        // the panel, because the value is set on a screen of its own.
        RectTransform bright = Row(video, 6, OptionTerms.OptBrightness);
        panel.buttonBrightness = ScreenKit.Button(ScreenKit.Place(bright, "Adjust", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(280f, 48f)), art.Button, OptionTerms.OptAdjust, 22);

        Transform controls = pages[1].transform;
        Number(art, controls, 0, OptionTerms.OptMouse, OptionId.MouseSensitivity);
        // This switch and the run mode share index 1, one in each half, so the mouse rows use only
        // three row heights. The key grid below counts on that.
        Switch(art, controls, 1, OptionTerms.OptInvert, OptionId.InvertY, half: -1);
        Choice(art, controls, 1, OptionTerms.OptRunMode, OptionId.RunMode, [OptionTerms.OptToggle, OptionTerms.OptHold], half: 1);
        Switch(art, controls, 2, OptionTerms.OptPauseFocus, OptionId.PauseOnFocusLoss);
        var binds = new List<BindButton>();
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            // Six actions fill a column before the next begins. Action 7 lands in column 1, row 1,
            // at x = 250 and y = -172 - 168 - 6 - 42 = -388. Two columns hold twelve actions; a
            // thirteenth would get column 2 but the same x of 250, on top of the second column.
            int column = a / 6;
            float y = PageTop - (3f * RowHeight) - 6f - ((a % 6) * 42f);
            RectTransform row = ScreenKit.Place(controls, "Keys " + a, ScreenKit.Top, new Vector2(column == 0 ? -250f : 250f, y), new Vector2(480f, 38f));
            ScreenKit.Picture(row, null, new Color(1f, 1f, 1f, 0.04f));
            ScreenKit.Term(ScreenKit.Place(row, "Action", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(160f, 38f)), s_actionTerms[a], 20, FontStyle.Bold, ScreenKit.Ink, TextAnchor.MiddleLeft);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                // Keys are placed from the row's right edge: slot 0 is centred at -230 and slot 1
                // at -80, leaving 10 units between them and 10 at the edge. A third slot would
                // fall outside the row.
                RectTransform key = ScreenKit.Place(row, "Key " + (s + 1), new Vector2(1f, 0.5f), new Vector2(-230f + (s * 150f), 0f), new Vector2(140f, 34f));
                ButtonEffectLogic b = ScreenKit.Button(key, art.Button, string.Empty, 18);
                BindButton bind = key.gameObject.AddComponent<BindButton>();
                // The action is stored as the loop number cast to the enum, which ties this button
                // to the term at the same index in s_actionTerms.
                bind.action = (InputAction)a;
                bind.slot = s;
                bind.button = b;
                // The text is fetched by child name, so this relies on ScreenKit.Button calling
                // its text object "Caption"; if no such child is found, the build fails here with
                // a null reference.
                bind.label = key.Find("Caption")!.GetComponent<UiText>();
                binds.Add(bind);
            }
        }

        // The buttons end up flat, action by action and slot by slot, so slot s of action a is at
        // index a * KeyBindings.Slots + s.
        panel.binds = binds.ToArray();

        Transform audio = pages[2].transform;
        Number(art, audio, 0, OptionTerms.OptMaster, OptionId.MasterVolume);
        Number(art, audio, 1, OptionTerms.OptMusicVolume, OptionId.MusicVolume);
        Number(art, audio, 2, OptionTerms.OptEffectsVolume, OptionId.EffectsVolume);
        Number(art, audio, 3, OptionTerms.OptVoiceVolume, OptionId.VoiceVolume);
        Switch(art, audio, 4, OptionTerms.OptMuteFocus, OptionId.MuteOnFocusLoss);
        Switch(art, audio, 5, OptionTerms.OptMono, OptionId.Mono);

        Transform access = pages[3].transform;
        Choice(art, access, 0, OptionTerms.OptCaptions, OptionId.Captions, [OptionTerms.OptAuto, Terms.On, Terms.Off]);
        Switch(art, access, 1, OptionTerms.OptHeadBob, OptionId.HeadBob);
        Switch(art, access, 2, OptionTerms.OptShake, OptionId.CameraShake);
        Switch(art, access, 3, OptionTerms.OptFlashing, OptionId.ReduceFlashing);
        Switch(art, access, 4, OptionTerms.OptSoftScare, OptionId.SoftJumpScare);
        Switch(art, access, 5, OptionTerms.OptSafe, OptionId.SafeMode);
        // Takes the place of row 6, lifted by 6 units: -172 - 336 + 6 = -502. A seventh option on
        // this page would land on the note, so move the note down with it.
        RectTransform note = ScreenKit.Place(access, "Safe mode note", ScreenKit.Top, new Vector2(0f, PageTop - (6f * RowHeight) + 6f), new Vector2(900f, 40f));
        ScreenKit.Term(note, OptionTerms.OptSafeNote, 20, FontStyle.Normal, ScreenKit.Dim);

        RectTransform reset = ScreenKit.Place(card, "Reset", ScreenKit.Bottom, new Vector2(-350f, 44f), new Vector2(300f, 56f));
        panel.buttonReset = ScreenKit.Button(reset, art.Button, OptionTerms.OptionsReset, 24);
        RectTransform back = ScreenKit.Place(card, "Back", ScreenKit.Bottom, new Vector2(350f, 44f), new Vector2(300f, 56f));
        panel.buttonBack = ScreenKit.Button(back, art.Button, Terms.Back, 24, art.Icon("back"));
        // Fits between the two footer buttons, whose inner edges are at -200 and 200, with 10
        // units free on each side. Wrapping keeps a longer message within those 380 units.
        RectTransform status = ScreenKit.Place(card, "Status", ScreenKit.Bottom, new Vector2(0f, 44f), new Vector2(380f, 56f));
        panel.status = ScreenKit.Label(status, string.Empty, 20, FontStyle.Bold, ScreenKit.Blood);
        panel.status.horizontalOverflow = HorizontalWrapMode.Wrap;
        return panel;
    }

    public static BrightnessPanel BuildBrightness(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "BrightnessPanel");
        rt.gameObject.SetActive(false);
        BrightnessPanel panel = rt.gameObject.AddComponent<BrightnessPanel>();

        // All black around the marks, as the house is at night.
        ScreenKit.Picture(ScreenKit.Stretch(rt, "Black"), null, Color.black).raycastTarget = true;
        // The black fill is stretched over the whole panel, so there is no vignette to size and
        // the scaler goes unused; the parameter list matches BuildOptions.
        _ = scaler;
        RectTransform area = ScreenKit.Place(rt, "Area", ScreenKit.Centre, Vector2.zero, BrightnessCard);
        ScreenKit.Term(ScreenKit.Place(area, "Title", ScreenKit.Top, new Vector2(0f, -40f), new Vector2(700f, 60f)), OptionTerms.OptBrightness, 42, FontStyle.Bold, ScreenKit.Ink);
        UiText body = ScreenKit.Term(ScreenKit.Place(area, "Body", ScreenKit.Top, new Vector2(0f, -100f), new Vector2(800f, 60f)), OptionTerms.BrightBody, 26, FontStyle.Normal, ScreenKit.Dim);
        body.horizontalOverflow = HorizontalWrapMode.Wrap;

        // The mark in the middle; a fainter one that should stay hidden and a brighter one that should show beside it.
        float[] scale = [0.5f, 1f, 2.5f];
        float[] size = [120f, 180f, 120f];
        var marks = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The marks sit at x = -250, 0 and 250. With widths of 120, 180 and 120 this leaves
            // 100 units of black between neighbours.
            RectTransform m = ScreenKit.Place(area, "Mark " + i, ScreenKit.Centre, new Vector2((i - 1) * 250f, 10f), new Vector2(size[i], size[i]));
            // Each mark starts black on black and so cannot be seen until its colour is changed.
            // The panel gets the marks and their scales as parallel arrays, so both must keep the
            // same order.
            marks[i] = ScreenKit.Picture(m, art.Icon("alive"), Color.black);
        }

        panel.marks = marks;
        panel.markScale = scale;
        RectTransform row = ScreenKit.Place(area, "Exposure", ScreenKit.Bottom, new Vector2(0f, 150f), new Vector2(700f, 60f));
        // In the 700-unit row the bar covers 45 to 595, counting its extra touch width, and the
        // value text begins at 610.
        panel.slider = Bar(art, row, new Vector2(-380f, 0f), 520f);
        panel.valueText = ScreenKit.Label(ScreenKit.Place(row, "Value", new Vector2(1f, 0.5f), new Vector2(-45f, 0f), new Vector2(90f, 40f)), string.Empty, 24, FontStyle.Bold, ScreenKit.Ink);
        RectTransform done = ScreenKit.Place(area, "Done", ScreenKit.Bottom, new Vector2(0f, 56f), new Vector2(300f, 70f));
        panel.buttonDone = ScreenKit.Button(done, art.Button, OptionTerms.BrightDone, 28, art.Icon("check"));
        return panel;
    }

    /// <summary>
    /// Two siblings make the card: a dark sheet 6 units smaller on each side, which stops the
    /// pointer, then the framed panel over it. The frame is returned, so content becomes its child
    /// and lies above the sheet.
    /// </summary>
    private static RectTransform Card(ScreenArt art, RectTransform panel, Vector2 size)
    {
        ScreenKit.Picture(ScreenKit.Place(panel, "Card back", ScreenKit.Centre, Vector2.zero, size - new Vector2(12f, 12f)), null, new Color(0.05f, 0.04f, 0.045f, 0.97f)).raycastTarget = true;
        RectTransform card = ScreenKit.Place(panel, "Card", ScreenKit.Centre, Vector2.zero, size);
        ScreenKit.Picture(card, art.Panel, Color.white, sliced: true);
        return card;
    }

    // A row of the page: its label at the left (or in its half, for two rows side by side).
    private static RectTransform Row(Transform page, int index, string term, int half = 0)
    {
        // half is -1 for left, 0 for a full row and 1 for right. The halves are 470 wide and
        // centred at -245 and 245, so they cover -480 to -10 and 10 to 480, the same outer edges
        // as a full row of 960.
        float width = half == 0 ? 960f : 470f;
        float x = half * 245f;
        RectTransform row = ScreenKit.Place(page, "Row " + index + (half == 0 ? string.Empty : half < 0 ? " left" : " right"), ScreenKit.Top, new Vector2(x, PageTop - (index * RowHeight)), new Vector2(width, RowHeight - 6f));
        // Even rows are a little lighter than odd ones. Two halves with the same index get the
        // same shade and read as one line.
        ScreenKit.Picture(row, null, new Color(1f, 1f, 1f, index % 2 == 0 ? 0.05f : 0.02f));
        float labelWidth = half == 0 ? 500f : 220f;
        ScreenKit.Term(ScreenKit.Place(row, "Label", new Vector2(0f, 0.5f), new Vector2(20f + (labelWidth / 2f), 0f), new Vector2(labelWidth, RowHeight - 10f)), term, LabelSize, FontStyle.Bold, ScreenKit.Ink, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// An on/off option is a choice of two, with Off at position 0 and On at position 1; swapping
    /// them would reverse what each position shows.
    /// </summary>
    private static OptionRow Switch(ScreenArt art, Transform page, int index, string term, OptionId id, int half = 0)
        => Choice(art, page, index, term, id, [Terms.Off, Terms.On], half);

    private static OptionRow Choice(ScreenArt art, Transform page, int index, string term, OptionId id, string[] values, int half = 0)
    {
        RectTransform row = Row(page, index, term, half);
        float width = half == 0 ? 280f : 210f;
        // The right edge stays 10 units inside the row at either width: the centre is at -150 for
        // 280 and at -115 for 210. In a half row the label ends at 240 and the button starts at
        // 250.
        RectTransform value = ScreenKit.Place(row, "Value", new Vector2(1f, 0.5f), new Vector2(-10f - (width / 2f), 0f), new Vector2(width, 46f));
        ButtonEffectLogic button = ScreenKit.Button(value, art.Button, string.Empty, 22);
        OptionRow r = row.gameObject.AddComponent<OptionRow>();
        r.id = id;
        r.button = button;
        // Button is given an empty caption and that text is reused for the current value, so the
        // row needs no label of its own for it.
        r.valueText = value.Find("Caption")!.GetComponent<UiText>();
        r.valueTerms = values;
        return r;
    }

    /// <summary>
    /// Takes no half because the slider and its value need a full row: from the right edge the bar
    /// reaches back to 325 and the value text covers 350 to 450.
    /// </summary>
    private static OptionRow Number(ScreenArt art, Transform page, int index, string term, OptionId id)
    {
        RectTransform row = Row(page, index, term);
        OptionRow r = row.gameObject.AddComponent<OptionRow>();
        r.id = id;
        r.slider = Bar(art, row, new Vector2(-165f, 0f), 290f);
        r.valueText = ScreenKit.Label(ScreenKit.Place(row, "Value", new Vector2(1f, 0.5f), new Vector2(-400f, 0f), new Vector2(100f, 40f)), string.Empty, 22, FontStyle.Bold, ScreenKit.Ink, TextAnchor.MiddleRight);
        return r;
    }

    // A slider: a track, a red fill and a knob, the whole bar taking the pointer.
    private static Slider Bar(ScreenArt art, RectTransform row, Vector2 offsetFromRight, float width)
    {
        // The touch area is 30 units wider than the track and 44 high against 12. At either end a
        // knob 32 wide reaches 16 past the track, and the area covers 15 of that.
        RectTransform bar = ScreenKit.Place(row, "Slider", new Vector2(1f, 0.5f), offsetFromRight, new Vector2(width + 30f, 44f));
        // A fully transparent picture, there only so the whole bar has something that can take the
        // pointer.
        ScreenKit.Picture(bar, null, Color.clear).raycastTarget = true;
        ScreenKit.Picture(ScreenKit.Place(bar, "Track", ScreenKit.Centre, Vector2.zero, new Vector2(width, 12f)), art.Button, SettingsScreens.Track, sliced: true);
        // The fill and the handle each get a parent exactly as wide as the track, so both are laid
        // out along the visible track and not along the wider touch area.
        RectTransform fillArea = ScreenKit.Place(bar, "Fill area", ScreenKit.Centre, Vector2.zero, new Vector2(width, 12f));
        RectTransform fill = ScreenKit.Stretch(fillArea, "Fill");
        ScreenKit.Picture(fill, null, ScreenKit.Blood);
        RectTransform handleArea = ScreenKit.Place(bar, "Handle area", ScreenKit.Centre, Vector2.zero, new Vector2(width, 44f));
        RectTransform handle = ScreenKit.Place(handleArea, "Handle", ScreenKit.Centre, Vector2.zero, new Vector2(32f, 32f));
        Image knob = ScreenKit.Picture(handle, art.Icon("joystick_knob"), Color.white);
        Slider slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        return slider;
    }
}

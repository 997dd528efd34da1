/*
 * Builds the in-game HUD as one tree and gives its GamePlayPanel the references it works with.
 * Build lays down the full-screen pieces in drawing order, calls BuildStatus and BuildButtons for
 * the parts shared by the modes, then one builder per mode, whose section becomes an entry of
 * modeGameplay. Buttons are put together from Framed, Hint and Key. Each Hint adds its tag to one
 * shared list, which Build copies to the panel only after the builders have run. HeartBeat and
 * WarningBanner make their animators in code from scale curves. Build also publishes the stick and
 * look field through ActorSeams.
 */
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Hud;
using UiSprite = Hushfall.Engine.UI.Sprite;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>
/// The in-game HUD: the stick and the look field, the buttons round the bottom right (each with its key
/// hint), health and stamina at the top left, the pause button at the top right, the goal of the mode at the
/// top centre, a dot where the player looks and the jump-scare flash over everything.
/// </summary>
public static class HudScreen
{
    /// <summary>
    /// Hearts stand 52 apart from x 38, so three end at 142 in a panel 290 wide. A larger count
    /// needs a wider status panel.
    /// </summary>
    public const int HealthPieces = 3;
    /// <summary>
    /// Sets the number of icons only. The starting text "0 / 10" is written out separately and has
    /// to be changed with it.
    /// </summary>
    public const int RelicIcons = 10;
    /// <summary>
    /// Each slot takes 76 of height, going down from 170 below the top edge. The fourth stands at
    /// 170 + 3 × 76 = 398, so more slots run down towards the joystick.
    /// </summary>
    public const int MissionSlots = 4;

    /// <summary>
    /// Partly see-through, so the panels and round buttons do not blot out the dark scene behind
    /// them.
    /// </summary>
    private static readonly Color s_glass = new(0.06f, 0.05f, 0.05f, 0.62f);
    private static readonly Color s_hint = new(0f, 0f, 0f, 0.72f);
    private static readonly Color s_stamina = new(0.93f, 0.74f, 0.3f, 1f);
    private static readonly Color s_heart = new(0.86f, 0.12f, 0.12f, 1f);

    /// <summary>Builds the HUD under the UI root, inactive until a game is launched.</summary>
    public static GamePlayPanel Build(ScreenArt art, Transform root)
    {
        // The panel is switched off before its component is added and stays off through the whole
        // build, so nothing under it is active while references are still missing.
        RectTransform rt = ScreenKit.Stretch(root, "GamePlayPanel");
        rt.gameObject.SetActive(false);
        GamePlayPanel hud = rt.gameObject.AddComponent<GamePlayPanel>();
        // Gathers the key tags from the builders, so the panel can later show or hide them
        // together.
        var hints = new List<GameObject>();

        // The look field is under everything, so a finger on a control never turns the view.
        RectTransform field = ScreenKit.Stretch(rt, "Look field");
        // Leaves the left 30 percent of the screen out of the look field, so a drag that starts
        // there does not turn the view.
        field.anchorMin = new Vector2(0.3f, 0f);
        // The picture is fully clear and exists only to catch touches, which is why raycastTarget
        // is switched on for it.
        Image fieldImage = ScreenKit.Picture(field, null, Color.clear);
        fieldImage.raycastTarget = true;
        hud.fixedTouchField = field.gameObject.AddComponent<FixedTouchField>();

        RectTransform stick = ScreenKit.Place(rt, "Joystick", ScreenKit.BottomLeft, new Vector2(170f, 170f), new Vector2(200f, 200f));
        Image stickImage = ScreenKit.Picture(stick, art.Icon("joystick_base"), Color.white);
        stickImage.raycastTarget = true;
        // The handle is a child of the base and centred on it, because the stick moves it by its
        // position from the base's middle. Another parent or anchor would put the rest position
        // off centre.
        RectTransform knob = ScreenKit.Place(stick, "Handle", ScreenKit.Centre, Vector2.zero, new Vector2(80f, 80f));
        ScreenKit.Picture(knob, art.Icon("joystick_knob"), Color.white);
        Joystick joystick = stick.gameObject.AddComponent<Joystick>();
        joystick.background = stick;
        joystick.handle = knob;
        hud.joystick = joystick;
        // Only the stick is listed here. The look field is left out because the captured mouse
        // drives it on the desktop too.
        hud.touchOnly = [stick.gameObject.AddComponent<CanvasGroup>()];
        rt.gameObject.AddComponent<DesktopControls>();

        // The actors find the controls here once the HUD exists.
        ActorSeams.joystick = joystick;
        // Both seams are overwritten without a null check, unlike in PlayControls, which fills
        // them only when they are empty. The HUD's controls therefore win, whichever of the two is
        // built first.
        ActorSeams.touchField = hud.fixedTouchField;

        // The heartbeat is a red throb round the edges of the view, not another heart beside the health.
        RectTransform beat = ScreenKit.Stretch(rt, "Heartbeat");
        ScreenKit.Picture(beat, art.Icon("pulse"), new Color(0.8f, 0.03f, 0.03f, 0.6f));
        // Starts at scale zero to match the idle clip, so no red shows before the animator has
        // run.
        beat.localScale = Vector3.zero;
        hud.heartBeaAnimator = HeartBeat(beat.gameObject);

        RectTransform dot = ScreenKit.Place(rt, "Centre dot", ScreenKit.Centre, Vector2.zero, new Vector2(6f, 6f));
        ScreenKit.Picture(dot, art.Icon("joystick_knob"), new Color(1f, 1f, 1f, 0.75f));

        BuildStatus(art, rt, hud);
        BuildButtons(art, rt, hud, hints);
        // The index is the mode: 0 Find Relic, 1 Hide and Seek, 2 Escape. Only the first section
        // is left switched on; the other two builders switch theirs off before returning. A new
        // order here changes which section a mode index shows.
        hud.modeGameplay = [BuildFindRelic(art, rt, hud), BuildHideAndSeek(art, rt, hud, hints), BuildEscape(art, rt, hud)];

        // Made after the controls and the mode sections, so its dark sheet is drawn over them.
        RectTransform paused = ScreenKit.Stretch(rt, "Paused");
        ScreenKit.Picture(paused, null, new Color(0f, 0f, 0f, 0.55f));
        ScreenKit.Term(ScreenKit.Place(paused, "Title", ScreenKit.Centre, new Vector2(0f, 40f), new Vector2(700f, 90f)), Terms.Paused, 60, FontStyle.Bold, ScreenKit.Ink);
        ScreenKit.Label(ScreenKit.Place(paused, "Key", ScreenKit.Centre, new Vector2(0f, -30f), new Vector2(300f, 40f)), "Esc", 26, FontStyle.Bold, ScreenKit.Dim);
        paused.gameObject.SetActive(false);
        hud.pausedNotice = paused.gameObject;

        // The flash is drawn over everything and never takes a touch.
        RectTransform scare = ScreenKit.Stretch(rt, "Jump scare");
        // Starts with alpha 0 while its object stays active, so the flash is shown by raising the
        // alpha.
        Image scareImage = ScreenKit.Picture(scare, art.Icon("jump_scare"), new Color(1f, 1f, 1f, 0f));
        scareImage.preserveAspect = true;
        hud.jumpScaleImage = scareImage;

        // Copied last on purpose: BuildButtons and BuildHideAndSeek both add to the list, and a
        // tag added after this line would not reach the panel.
        hud.keyHints = [.. hints];
        return hud;
    }

    /// <summary>
    /// Builds health and stamina in the walking state. Walking and running each have their own icon
    /// and bar in the same place, so changing state means switching objects, while the stamina fill
    /// is shared by both.
    /// </summary>
    private static void BuildStatus(ScreenArt art, RectTransform rt, GamePlayPanel hud)
    {
        RectTransform status = ScreenKit.Place(rt, "Status", ScreenKit.TopLeft, new Vector2(175f, -70f), new Vector2(290f, 110f));
        ScreenKit.Picture(status, art.Panel, s_glass, sliced: true);
        hud.heathBar = new Image[HealthPieces];
        for (int i = 0; i < HealthPieces; i++)
        {
            RectTransform piece = ScreenKit.Place(status, $"Health {i + 1}", ScreenKit.TopLeft, new Vector2(38f + (i * 52f), -32f), new Vector2(44f, 44f));
            hud.heathBar[i] = ScreenKit.Picture(piece, art.Icon("heart"), Color.white);
            hud.heathBar[i].color = Color.white;
        }

        RectTransform walk = ScreenKit.Place(status, "Walk icon", ScreenKit.BottomLeft, new Vector2(34f, 30f), new Vector2(36f, 36f));
        ScreenKit.Picture(walk, art.Icon("walk"), ScreenKit.Dim);
        RectTransform run = ScreenKit.Place(status, "Run icon", ScreenKit.BottomLeft, new Vector2(34f, 30f), new Vector2(36f, 36f));
        ScreenKit.Picture(run, art.Icon("run"), s_stamina);
        // Running comes first here, but runBar below puts walking first. Code that indexes both
        // arrays has to allow for the opposite order.
        hud.runIcon = [run.gameObject, walk.gameObject];

        RectTransform walkBar = ScreenKit.Place(status, "Stamina walking", ScreenKit.BottomLeft, new Vector2(164f, 30f), new Vector2(210f, 16f));
        ScreenKit.Picture(walkBar, null, new Color(0.3f, 0.27f, 0.24f, 0.9f));
        RectTransform runBar = ScreenKit.Place(status, "Stamina running", ScreenKit.BottomLeft, new Vector2(164f, 30f), new Vector2(214f, 20f));
        ScreenKit.Picture(runBar, null, new Color(0.55f, 0.3f, 0.08f, 0.95f));
        hud.runBar = [walkBar.gameObject, runBar.gameObject];
        // Added after both bars so it is drawn over whichever one is on. At 206 by 12 it leaves a
        // rim of 2 inside the walking bar (210 by 16) and of 4 inside the running bar (214 by 20).
        RectTransform fill = ScreenKit.Place(status, "Stamina", ScreenKit.BottomLeft, new Vector2(164f, 30f), new Vector2(206f, 12f));
        Image filler = ScreenKit.Picture(fill, null, s_stamina);
        // A filled image is cut off by fillAmount rather than resized, so the bar keeps its place
        // as it empties. It starts full at 1.
        filler.type = Image.Type.Filled;
        filler.fillMethod = Image.FillMethod.Horizontal;
        filler.fillAmount = 1f;
        hud.runTimerFiller = filler;
        // The running icon and bar are hidden to match a player who starts out walking.
        run.gameObject.SetActive(false);
        runBar.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the buttons that do not belong to one mode. The four round ones come from
    /// RoundButton; pause and interact are put together by hand because their place, shape or hint
    /// differs. The tag text and the key codes are separate arguments, so a new default key means
    /// changing both.
    /// </summary>
    private static void BuildButtons(ScreenArt art, RectTransform rt, GamePlayPanel hud, List<GameObject> hints)
    {
        hud.buttonAttack = RoundButton(art, rt, hud, hints, "Attack", new Vector2(-120f, 130f), 128f, "attack", "F", [KeyCode.F, KeyCode.Mouse0], KeyCode.JoystickButton5, InputAction.Attack);
        hud.buttonJump = RoundButton(art, rt, hud, hints, "Jump", new Vector2(-260f, 95f), 96f, "jump", "Space", [KeyCode.Space], KeyCode.JoystickButton0, InputAction.Jump);
        hud.buttonRun = RoundButton(art, rt, hud, hints, "Run", new Vector2(-120f, 285f), 96f, "run", "Shift", [KeyCode.LeftShift, KeyCode.RightShift], KeyCode.JoystickButton8, InputAction.Run);
        hud.buttonThrow = RoundButton(art, rt, hud, hints, "Throw", new Vector2(-260f, 215f), 96f, "throw", "G", [KeyCode.G], KeyCode.JoystickButton1, InputAction.Throw);

        // Built without RoundButton, since it hangs from the top right corner and its hint is
        // centred below it, where a corner tag would sit close to the screen edge.
        RectTransform pause = ScreenKit.Place(rt, "Pause", ScreenKit.TopRight, new Vector2(-56f, -56f), new Vector2(72f, 72f));
        hud.buttonPause = Framed(art, pause, "pause", 40f);
        UiText pauseHint = Hint(pause, hints, "Esc", new Vector2(0f, -50f), centred: true);
        HudKey pauseKey = Key(hud, hud.buttonPause, [KeyCode.Escape], KeyCode.JoystickButton7);
        // Escape has to close the pause as well as open it, so this key alone is marked to work
        // while paused. It is also the one key here given no action.
        pauseKey.whilePaused = true;
        pauseKey.hint = pauseHint;

        // The interact prompt sits under the centre dot and says what the key does: "E  Pick up".
        RectTransform use = ScreenKit.Place(rt, "Interact", ScreenKit.Centre, new Vector2(0f, -110f), new Vector2(300f, 64f));
        Image useFrame = ScreenKit.Picture(use, art.Button, ScreenKit.ButtonTint, sliced: true);
        useFrame.raycastTarget = true;
        hud.buttonInteract = use.gameObject.AddComponent<ButtonEffectLogic>();
        hud.buttonInteract.targetGraphic = useFrame;
        hud.interactActionText = ScreenKit.Label(ScreenKit.Place(use, "Action", ScreenKit.Centre, Vector2.zero, new Vector2(270f, 52f)), string.Empty, 30, FontStyle.Bold, ScreenKit.Ink);
        // The prompt carries its key inside its own text, so it gets no separate tag. This letter
        // must agree with the KeyCode.E bound below.
        hud.interactKey = "E";
        hud.pickUpTerm = Terms.PickUp;
        hud.useTerm = Terms.Interact;
        Key(hud, hud.buttonInteract, [KeyCode.E], KeyCode.JoystickButton2).action = InputAction.Interact;

        // Attack, throw and interact start hidden, as they depend on what the player holds or
        // looks at; jump, run and pause stay on.
        hud.buttonAttack.gameObject.SetActive(false);
        hud.buttonThrow.gameObject.SetActive(false);
        hud.buttonInteract.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the relic bar: a row of icons on the left and the count at the right end. This
    /// section is returned still active, unlike those of the other modes.
    /// </summary>
    private static GameObject BuildFindRelic(ScreenArt art, RectTransform rt, GamePlayPanel hud)
    {
        RectTransform section = ScreenKit.Stretch(rt, "Find Relic");
        RectTransform bar = ScreenKit.Place(section, "Relics", ScreenKit.Top, new Vector2(0f, -58f), new Vector2(520f, 72f));
        ScreenKit.Picture(bar, art.Panel, s_glass, sliced: true);
        hud.missionIconItems = new Image[RelicIcons];
        for (int i = 0; i < RelicIcons; i++)
        {
            // Icons are 32 wide and 35 apart, from x 34 to 34 + 9 × 35 = 349. The rest of the 520
            // wide bar is for the count, so further icons would crowd it.
            RectTransform icon = ScreenKit.Place(bar, $"Relic {i + 1}", new Vector2(0f, 0.5f), new Vector2(34f + (i * 35f), 0f), new Vector2(32f, 32f));
            // Every icon starts as relic_0 in the colour for an item not yet collected; itemIcons
            // below holds the four sprites they can be changed to.
            hud.missionIconItems[i] = ScreenKit.Picture(icon, art.Icon("relic_0"), Game.Core.Consts.ItemNonCollect);
        }

        hud.itemIcons = [art.Icon("relic_0"), art.Icon("relic_1"), art.Icon("relic_2"), art.Icon("relic_3")];
        hud.relicCountText = ScreenKit.Label(ScreenKit.Place(bar, "Count", new Vector2(1f, 0.5f), new Vector2(-76f, 0f), new Vector2(128f, 50f)), "0 / 10", 34, FontStyle.Bold, ScreenKit.Ink);
        return section.gameObject;
    }

    /// <summary>
    /// Builds the clock, the count of those alive, the whistle warning, and the decoy and lock
    /// buttons. Those two buttons hang under this section, not the HUD root, so they vanish with it
    /// when another mode is played. Their hints still join the shared list.
    /// </summary>
    private static GameObject BuildHideAndSeek(ScreenArt art, RectTransform rt, GamePlayPanel hud, List<GameObject> hints)
    {
        RectTransform section = ScreenKit.Stretch(rt, "Hide and Seek");
        RectTransform bar = ScreenKit.Place(section, "Clock", ScreenKit.Top, new Vector2(0f, -58f), new Vector2(420f, 84f));
        ScreenKit.Picture(bar, art.Panel, s_glass, sliced: true);
        ScreenKit.Picture(ScreenKit.Place(bar, "Timer icon", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(40f, 40f)), art.Icon("timer"), ScreenKit.Ink);
        hud.timerText = ScreenKit.Label(ScreenKit.Place(bar, "Time", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(120f, 60f)), "60", 44, FontStyle.Bold, ScreenKit.Ink);
        ScreenKit.Picture(ScreenKit.Place(bar, "Alive icon", new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(40f, 40f)), art.Icon("alive"), ScreenKit.Ink);
        hud.aliveText = ScreenKit.Label(ScreenKit.Place(bar, "Alive", new Vector2(0.5f, 0.5f), new Vector2(140f, 0f), new Vector2(110f, 60f)), "0", 44, FontStyle.Bold, Color.white);

        RectTransform warning = ScreenKit.Place(section, "Warning", ScreenKit.Top, new Vector2(0f, -160f), new Vector2(720f, 70f));
        ScreenKit.Picture(warning, art.Panel, new Color(0.55f, 0.06f, 0.05f, 0.9f), sliced: true);
        ScreenKit.Term(ScreenKit.Place(warning, "Text", ScreenKit.Centre, Vector2.zero, new Vector2(680f, 56f)), Terms.Warning, 32, FontStyle.Bold, ScreenKit.Ink);
        // Hidden by scale, not by switching the object off, so the animator stays ready to play
        // the warning clip.
        warning.localScale = Vector3.zero;
        hud.warningSoundRect = warning;
        hud.warningAnimator = WarningBanner(warning.gameObject);

        hud.buttonDuplicate = RoundButton(art, section, hud, hints, "Duplicate", new Vector2(-400f, 95f), 96f, "decoy", "X", [KeyCode.X], KeyCode.JoystickButton3, InputAction.Decoy);
        // Added after the button's own icon, so the dark disc is drawn over it. A fillAmount of 0
        // shows no shade and 1 covers the button fully, with the part between swept round like a
        // clock hand.
        RectTransform fill = ScreenKit.Stretch(hud.buttonDuplicate.transform, "Cooldown");
        Image cooldown = ScreenKit.Picture(fill, art.Icon("joystick_knob"), new Color(0f, 0f, 0f, 0.6f));
        cooldown.type = Image.Type.Filled;
        cooldown.fillMethod = Image.FillMethod.Radial360;
        cooldown.fillAmount = 0f;
        hud.duplicateFill = cooldown;

        // Passes no icon, because this button needs two that take turns: the open one shows at the
        // start and the locked one is hidden. Both are 52 by 52 in the same spot, so only one
        // should be on at a time.
        hud.buttonLocked = RoundButton(art, section, hud, hints, "Lock", new Vector2(-400f, 215f), 96f, null, "L", [KeyCode.L], KeyCode.JoystickButton4, InputAction.Lock);
        RectTransform openIcon = ScreenKit.Place(hud.buttonLocked.transform, "Opened", ScreenKit.Centre, Vector2.zero, new Vector2(52f, 52f));
        ScreenKit.Picture(openIcon, art.Icon("unlock"), ScreenKit.Ink);
        RectTransform lockIcon = ScreenKit.Place(hud.buttonLocked.transform, "Locked", ScreenKit.Centre, Vector2.zero, new Vector2(52f, 52f));
        ScreenKit.Picture(lockIcon, art.Icon("lock"), s_stamina);
        lockIcon.gameObject.SetActive(false);
        hud.opened = openIcon.gameObject;
        hud.locked = lockIcon.gameObject;
        section.gameObject.SetActive(false);
        return section.gameObject;
    }

    /// <summary>
    /// Builds the clock and the mission list. The list has a fixed number of slots, each with an
    /// icon, a description, a progress bar and a percentage, which the panel reaches through
    /// missionButtons in order from the top.
    /// </summary>
    private static GameObject BuildEscape(ScreenArt art, RectTransform rt, GamePlayPanel hud)
    {
        RectTransform section = ScreenKit.Stretch(rt, "Escape");
        RectTransform bar = ScreenKit.Place(section, "Clock", ScreenKit.Top, new Vector2(0f, -58f), new Vector2(220f, 84f));
        ScreenKit.Picture(bar, art.Panel, s_glass, sliced: true);
        ScreenKit.Picture(ScreenKit.Place(bar, "Timer icon", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(40f, 40f)), art.Icon("timer"), ScreenKit.Ink);
        hud.M3_timerText = ScreenKit.Label(ScreenKit.Place(bar, "Time", new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(120f, 60f)), "60", 44, FontStyle.Bold, ScreenKit.Ink);

        hud.missionButtons = new MissionButton[MissionSlots];
        for (int i = 0; i < MissionSlots; i++)
        {
            RectTransform entry = ScreenKit.Place(section, $"Mission {i + 1}", ScreenKit.TopLeft, new Vector2(190f, -170f - (i * 76f)), new Vector2(330f, 66f));
            // The slot is off while its MissionButton gets its references and goes on again once
            // they are set, so the component is never active half wired.
            entry.gameObject.SetActive(false);
            Image box = ScreenKit.Picture(entry, art.Panel, Game.Core.Consts.MissionDefault, sliced: true);
            box.raycastTarget = true;
            MissionButton m = entry.gameObject.AddComponent<MissionButton>();
            m.boxImage = box;
            m.buttonMission = entry.gameObject.AddComponent<ButtonEffectLogic>();
            m.buttonMission.targetGraphic = box;
            m.iconImage = ScreenKit.Picture(ScreenKit.Place(entry, "Icon", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(44f, 44f)), null, Color.white);
            m.missionDesText = ScreenKit.Label(ScreenKit.Place(entry, "Description", new Vector2(0f, 1f), new Vector2(180f, -22f), new Vector2(250f, 34f)), string.Empty, 20, FontStyle.Bold, Color.black, TextAnchor.MiddleLeft);
            RectTransform track = ScreenKit.Place(entry, "Progress", new Vector2(0f, 0f), new Vector2(160f, 18f), new Vector2(210f, 12f));
            ScreenKit.Picture(track, null, new Color(0f, 0f, 0f, 0.45f));
            // The fill is stretched over the track and cut by fillAmount, so it follows the
            // track's size. It starts at 0 to agree with the "0%" label.
            Image progress = ScreenKit.Picture(ScreenKit.Stretch(track, "Fill"), null, new Color(0.25f, 0.8f, 0.3f, 1f));
            progress.type = Image.Type.Filled;
            progress.fillMethod = Image.FillMethod.Horizontal;
            progress.fillAmount = 0f;
            m.fillProcessImage = progress;
            m.ratioProcessText = ScreenKit.Label(ScreenKit.Place(entry, "Percent", new Vector2(1f, 0f), new Vector2(-34f, 18f), new Vector2(60f, 24f)), "0%", 18, FontStyle.Bold, Color.black);
            entry.gameObject.SetActive(true);
            hud.missionButtons[i] = m;
        }

        section.gameObject.SetActive(false);
        return section.gameObject;
    }

    /// <summary>
    /// Makes a complete button from the bottom right corner: frame and icon, key tag, then the
    /// HudKey that ties keys, pad button and action to it. Icon and tag scale with size, so for
    /// size 96 the icon is 52.8 wide and the tag starts from an offset of (-36.48, 40.32), at the
    /// upper left. A null icon leaves the face empty.
    /// </summary>
    private static ButtonEffectLogic RoundButton(ScreenArt art, RectTransform parent, GamePlayPanel hud, List<GameObject> hints, string name, Vector2 fromBottomRight, float size, string? icon, string key, KeyCode[] keys, KeyCode pad, InputAction action)
    {
        RectTransform rt = ScreenKit.Place(parent, name, ScreenKit.BottomRight, fromBottomRight, new Vector2(size, size));
        ButtonEffectLogic button = Framed(art, rt, icon, size * 0.55f);
        UiText hint = Hint(rt, hints, key, new Vector2(-size * 0.38f, size * 0.42f), centred: false);
        HudKey k = Key(hud, button, keys, pad);
        k.action = action;
        k.hint = hint;
        return button;
    }

    /// <summary>
    /// Turns an existing rectangle into a button. The frame is both what catches the touch and the
    /// button's targetGraphic, so the same image must serve for both; the icon is only drawn on
    /// top.
    /// </summary>
    private static ButtonEffectLogic Framed(ScreenArt art, RectTransform rt, string? icon, float iconSize)
    {
        Image frame = ScreenKit.Picture(rt, art.Button, s_glass, sliced: true);
        frame.raycastTarget = true;
        ButtonEffectLogic button = rt.gameObject.AddComponent<ButtonEffectLogic>();
        button.targetGraphic = frame;
        if (icon is not null)
        {
            ScreenKit.Picture(ScreenKit.Place(rt, "Icon", ScreenKit.Centre, Vector2.zero, new Vector2(iconSize, iconSize)), art.Icon(icon), ScreenKit.Ink);
        }

        return button;
    }

    /// <summary>A small dark tag with the key's name at the button's corner.</summary>
    private static UiText Hint(RectTransform button, List<GameObject> hints, string key, Vector2 offset, bool centred)
    {
        // The tag widens with the text: "F" gives 22 + 13 = 35 and "Space" gives 22 + 65 = 87.
        float width = 22f + (key.Length * 13f);
        // A corner tag is moved right by half its width less 14, so its left end stays put and
        // longer names grow inwards over the button. "F" moves 3.5 and "Space" 29.5. A centred tag
        // keeps the offset as given.
        RectTransform tag = ScreenKit.Place(button, "Key hint", ScreenKit.Centre, centred ? offset : offset + new Vector2(width * 0.5f - 14f, 0f), new Vector2(width, 28f));
        Image back = ScreenKit.Picture(tag, null, s_hint);
        back.raycastTarget = false;
        UiText label = ScreenKit.Label(ScreenKit.Stretch(tag, "Key"), key, 20, FontStyle.Bold, ScreenKit.Ink);
        label.resizeTextMinSize = 12;
        hints.Add(tag.gameObject);
        return label;
    }

    /// <summary>
    /// Adds the key binding to the button's own object and links it back to the panel. Action, hint
    /// and whilePaused are left at their defaults for the caller to set, which is why the HudKey is
    /// returned.
    /// </summary>
    private static HudKey Key(GamePlayPanel hud, ButtonEffectLogic button, KeyCode[] keys, KeyCode pad)
    {
        HudKey k = button.gameObject.AddComponent<HudKey>();
        k.panel = hud;
        k.button = button;
        k.keys = keys;
        k.padButton = pad;
        return k;
    }

    /// <summary>The heartbeat: out of sight at rest; while the hunter is near, a double beat that closes the red in from the edges.</summary>
    private static Animator HeartBeat(GameObject go)
    {
        var idle = new AnimationClip(GamePlayPanel.HeartBeatIdle);
        ScaleCurve(idle, new Keyframe(0f, 0f), new Keyframe(1f, 0f));
        var loop = new AnimationClip(GamePlayPanel.HeartBeatLoop) { wrapMode = WrapMode.Loop };
        // At 1.12 the picture is larger than the screen, so its red rim lies mostly outside; the
        // dips to 1 at 0.1 s and 1.02 at 0.3 s pull it into view. The first and last keys are
        // equal, so the 0.8 second loop repeats without a jump.
        ScaleCurve(loop, new Keyframe(0f, 1.12f), new Keyframe(0.1f, 1f), new Keyframe(0.2f, 1.12f), new Keyframe(0.3f, 1.02f), new Keyframe(0.45f, 1.1f), new Keyframe(0.8f, 1.12f));
        var controller = new AnimatorController();
        controller.defaultState = controller.AddState(GamePlayPanel.HeartBeatIdle, idle);
        // No transitions are added between the two states, so the beat starts and stops only when
        // code plays a state by its name.
        controller.AddState(GamePlayPanel.HeartBeatLoop, loop);
        Animator a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>The whistle's warning: pops in, holds for two seconds, and goes.</summary>
    private static Animator WarningBanner(GameObject go)
    {
        var hidden = new AnimationClip("G2_UIWarningSound_Hidden");
        ScaleCurve(hidden, new Keyframe(0f, 0f), new Keyframe(1f, 0f));
        var show = new AnimationClip(GamePlayPanel.WarningShow);
        // Overshoots to 1.1 at 0.2 s, settles at 1 by 0.3 s, holds until 2.5 s and shrinks to 0 by
        // 2.8 s. Ending on 0 leaves the banner hidden without a change of state.
        ScaleCurve(show, new Keyframe(0f, 0f), new Keyframe(0.2f, 1.1f), new Keyframe(0.3f, 1f), new Keyframe(2.5f, 1f), new Keyframe(2.8f, 0f));
        var controller = new AnimatorController();
        // The hidden state is the default, so the banner does not show itself when its section is
        // first switched on.
        controller.defaultState = controller.AddState("G2_UIWarningSound_Hidden", hidden);
        controller.AddState(GamePlayPanel.WarningShow, show);
        Animator a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>
    /// Puts the same keys on x and y, so the picture keeps its proportions while it grows or
    /// shrinks. The z scale is not animated, which makes no difference to a flat picture.
    /// </summary>
    private static void ScaleCurve(AnimationClip clip, params Keyframe[] keys)
    {
        clip.SetCurve(string.Empty, typeof(Transform), "localScale.x", new AnimationCurve(keys));
        clip.SetCurve(string.Empty, typeof(Transform), "localScale.y", new AnimationCurve(keys));
    }
}

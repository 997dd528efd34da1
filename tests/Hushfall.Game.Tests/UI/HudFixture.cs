/*
 * Builds the scene that the HUD tests share: a game flow, a canvas with a fully wired
 * GamePlayPanel, and a player. The constructor does this in a fixed order: translations and flow,
 * then the panel filled while inactive, then Show, the change button and last the player. Derived
 * tests reach the parts through the protected properties, put the HUD into a mode with StartMode
 * and press keys with Tap. The private helpers each create one child object, so every control is a
 * real component under the panel.
 */
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Actors;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Hud;

namespace Hushfall.Game.Tests.UI;

/// <summary>A player on the test level and a HUD built in code with every control, section and key the panel knows.</summary>
public abstract class HudTest : PlayerTest
{
    /// <summary>
    /// The number of relic icons built. Count texts such as "3 / 10" and the out-of-range case of
    /// 11 in the tests rest on it.
    /// </summary>
    public const int Relics = 10;

    protected HudTest()
    {
        // The HUD is given the terms "pick" and "use" further down; labels are expected to show
        // these translations.
        Engine.GetSystem<LocalizationSystem>().AddLanguage("English", new Dictionary<string, string> { ["pick"] = "Pick up", ["use"] = "Use" });
        Flow = new GameObject("GameManager").AddComponent<GameManager>();
        // A hunter other than the first, so that a test can tell the chosen hunter's relic sprite
        // from a default of index 0.
        Flow.SetHunterIndex(2);
        Canvas = new GameObject("HUD canvas", typeof(RectTransform));
        Canvas.AddComponent<Canvas>();
        var panelObject = new GameObject("GamePlayPanel", typeof(RectTransform));
        panelObject.transform.SetParent(Canvas.transform, false);
        // The panel stays inactive while its fields are filled, so that it does not come to life
        // half wired; Hud.Show follows once all the controls are in place.
        panelObject.SetActive(false);
        Hud = panelObject.AddComponent<GamePlayPanel>();
        Transform root = panelObject.transform;

        Hud.joystick = Joystick;
        Hud.fixedTouchField = Touch;
        StickGroup = Joystick.gameObject.AddComponent<CanvasGroup>();
        Hud.touchOnly = [StickGroup];
        Hud.buttonRun = Button(root, "Run", KeyCode.LeftShift, KeyCode.JoystickButton8);
        // The mouse button is an extra key beside F; the other buttons have one key and one pad
        // button each.
        Hud.buttonAttack = Button(root, "Attack", KeyCode.F, KeyCode.JoystickButton5, KeyCode.Mouse0);
        Hud.buttonInteract = Button(root, "Interact", KeyCode.E, KeyCode.JoystickButton2);
        Hud.buttonJump = Button(root, "Jump", KeyCode.Space, KeyCode.JoystickButton0);
        Hud.buttonThrow = Button(root, "Throw", KeyCode.G, KeyCode.JoystickButton1);
        Hud.buttonPause = Button(root, "Pause", KeyCode.Escape, KeyCode.JoystickButton7);
        // Keys are ignored while the game is paused unless this is set; without it the pause key
        // could not resume.
        Hud.buttonPause.GetComponent<HudKey>()!.whilePaused = true;
        Hud.runTimerFiller = Filled(root, "Stamina");
        Hud.heathBar = [Img(root, "Heart 1"), Img(root, "Heart 2"), Img(root, "Heart 3")];
        // Index 0 is the running icon here but the walking bar in runBar below; tests that read
        // both arrays depend on these opposite orders.
        Hud.runIcon = [Obj(root, "Run icon"), Obj(root, "Walk icon")];
        Hud.runBar = [Obj(root, "Walk bar"), Obj(root, "Run bar")];
        Hud.jumpScaleImage = Img(root, "Jump scare");
        // Starts fully transparent, so any alpha seen later comes from a flash.
        Hud.jumpScaleImage.color = new Color(1f, 1f, 1f, 0f);
        Hud.heartBeaAnimator = Animated(root, "Heart beat", GamePlayPanel.HeartBeatIdle, GamePlayPanel.HeartBeatLoop);
        Hud.interactActionText = Label(Hud.buttonInteract.transform, "Action");
        Hud.pickUpTerm = "pick";
        Hud.useTerm = "use";
        Hud.pausedNotice = Obj(root, "Paused");
        Hud.pausedNotice.SetActive(false);
        Hint = Obj(Hud.buttonJump.transform, "Key hint");
        Hud.keyHints = [Hint];

        // Find Relic's section.
        GameObject relics = Obj(root, "Find Relic");
        Hud.missionIconItems = new Image[Relics];
        for (int i = 0; i < Relics; i++)
        {
            Hud.missionIconItems[i] = Img(relics.transform, "Relic " + i);
        }

        // One sprite for each hunter, picked by hunter index; with hunter 2 set above, the icons
        // should show "relic 2".
        Hud.itemIcons = [new Sprite { name = "relic 0" }, new Sprite { name = "relic 1" }, new Sprite { name = "relic 2" }, new Sprite { name = "relic 3" }];
        Hud.relicCountText = Label(relics.transform, "Count");

        // Hide and Seek's section.
        GameObject hide = Obj(root, "Hide and Seek");
        Hud.buttonDuplicate = Button(hide.transform, "Duplicate", KeyCode.X, KeyCode.JoystickButton3);
        Hud.duplicateFill = Filled(Hud.buttonDuplicate.transform, "Duplicate fill");
        Hud.buttonLocked = Button(hide.transform, "Lock", KeyCode.L, KeyCode.JoystickButton4);
        Hud.opened = Obj(Hud.buttonLocked.transform, "Opened");
        Hud.locked = Obj(Hud.buttonLocked.transform, "Locked");
        Hud.timerText = Label(hide.transform, "Timer");
        Hud.aliveText = Label(hide.transform, "Alive");
        Hud.warningSoundRect = (RectTransform)Obj(hide.transform, "Warning").transform;
        Hud.warningAnimator = Animated(hide.transform, "Warning banner", GamePlayPanel.WarningShow);
        // The change button and its fill and text are kept in properties because they reach the
        // panel through SetButtonChange and not through fields.
        ChangeButton = Button(hide.transform, "Change", KeyCode.C, KeyCode.JoystickButton9);
        ChangeFill = Filled(ChangeButton.transform, "Change fill");
        ChangeText = Label(ChangeButton.transform, "Change seconds");

        // Escape's section.
        GameObject escape = Obj(root, "Escape");
        Hud.M3_timerText = Label(escape.transform, "Timer");
        Hud.missionButtons = new MissionButton[4];
        for (int i = 0; i < 4; i++)
        {
            GameObject entry = Obj(escape.transform, "Mission " + i);
            // As with the panel, each entry is switched off until its MissionButton has all its
            // parts.
            entry.SetActive(false);
            MissionButton m = entry.AddComponent<MissionButton>();
            m.buttonMission = entry.AddComponent<ButtonEffectLogic>();
            m.iconImage = Img(entry.transform, "Icon");
            m.fillProcessImage = Filled(entry.transform, "Fill");
            m.boxImage = Img(entry.transform, "Box");
            m.missionDesText = Label(entry.transform, "Description");
            m.ratioProcessText = Label(entry.transform, "Percent");
            entry.SetActive(true);
            Hud.missionButtons[i] = m;
        }

        // The order must follow the modes, find relic, hide and seek, escape, since the HUD shows
        // one section by mode.
        Hud.modeGameplay = [relics, hide, escape];
        Hud.Show();
        Hud.SetButtonChange(ChangeButton, ChangeFill, ChangeText);
        Player = MakePlayer(Vector3.zero);
        // Drops whatever was recorded during construction, so a test sees only the calls it
        // causes.
        HudRecord.Calls.Clear();
    }

    protected GameManager Flow { get; }

    protected GameObject Canvas { get; }

    protected GamePlayPanel Hud { get; }

    protected Player Player { get; }

    protected CanvasGroup StickGroup { get; }

    protected GameObject Hint { get; }

    protected ButtonEffectLogic ChangeButton { get; }

    protected Image ChangeFill { get; }

    protected Text ChangeText { get; }

    /// <summary>Puts the mode in the game flow and resets the HUD for it, as a mode manager's start does.</summary>
    protected void StartMode(GameMode mode)
    {
        // The flow and the HUD must be given the same mode; the flow comes first so that it
        // already holds the mode when the HUD resets.
        Flow.SetGameMode(mode);
        Hud.InitGamePlay((int)mode);
    }

    /// <summary>Presses a key for one frame and lets it go on the next.</summary>
    protected void Tap(KeyCode key)
    {
        Engine.Input.SetKey(key, true);
        Step();
        // Without the release and the extra frame, a second tap of the same key would not be a new
        // press.
        Engine.Input.SetKey(key, false);
        Step();
    }

    protected static float Alpha(Graphic g) => g.color.a;

    /// <summary>
    /// Makes an image button with a HudKey that maps keys and a pad button onto it. The object is
    /// inactive until the HudKey has its panel, button and keys. With alsoKey the key list has two
    /// entries, as F and Mouse0 for Attack; without it, one.
    /// </summary>
    private ButtonEffectLogic Button(Transform parent, string name, KeyCode key, KeyCode pad, KeyCode? alsoKey = null)
    {
        GameObject go = Obj(parent, name);
        go.SetActive(false);
        go.AddComponent<Image>();
        ButtonEffectLogic b = go.AddComponent<ButtonEffectLogic>();
        HudKey k = go.AddComponent<HudKey>();
        k.panel = Hud;
        k.button = b;
        k.keys = alsoKey is { } also ? [key, also] : [key];
        k.padButton = pad;
        go.SetActive(true);
        return b;
    }

    /// <summary>
    /// Every control goes through here: a named child with a RectTransform, parented without
    /// keeping its world position.
    /// </summary>
    private static GameObject Obj(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return go;
    }

    private static Image Img(Transform parent, string name) => Obj(parent, name).AddComponent<Image>();

    private static Image Filled(Transform parent, string name)
    {
        Image i = Img(parent, name);
        // fillAmount only affects how an image is drawn when its type is Filled.
        i.type = Image.Type.Filled;
        return i;
    }

    private static Text Label(Transform parent, string name) => Obj(parent, name).AddComponent<Text>();

    /// <summary>
    /// Adds one state with an empty clip for each name, which is enough for the panel to play a
    /// state and for a test to ask which one is current.
    /// </summary>
    private static Animator Animated(Transform parent, string name, params string[] states)
    {
        GameObject go = Obj(parent, name);
        Animator a = go.AddComponent<Animator>();
        var c = new AnimatorController();
        foreach (string s in states)
        {
            c.AddState(s, new AnimationClip(s));
        }

        a.runtimeAnimatorController = c;
        return a;
    }
}

/*
 * Builds the full set of screens in code for tests that walk through the game's flow. The
 * constructor registers the scenes and loads the first, creates the GameManager, then wires each
 * panel into a UIController while the canvas is off, and turns the canvas on last. The flow object
 * and the canvas are both kept across scene loads, so references taken in the constructor stay
 * usable after a scene change. Tests then step frames with StepUntilScene and read messages from
 * NoticeRecorder.
 */
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI;
using Hushfall.Game.UI.EndScreen;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Hud;
using Hushfall.Game.UI.Menus;

namespace Hushfall.Game.Tests.UI;

/// <summary>
/// Every screen of the run on one root, laid out on a 1280x720 canvas from its bottom left, with a game flow
/// whose scenes are empty stand-ins: "MainMenu" and the three mode scenes.
/// </summary>
public abstract class ScreenSetTest : ScreenTest
{
    /// <summary>
    /// Slot 0 is blank so that an index equals the number in the name: ModeScenes[2] is "Mode 2".
    /// </summary>
    public static readonly string[] ModeScenes = ["", "Mode 1", "Mode 2", "Mode 3"];

    protected ScreenSetTest()
    {
        Engine.SceneRegistry.Register("Boot", _ => { });
        Engine.SceneRegistry.Register(GameManager.MainMenuScene, _ => new GameObject("menu scene"));
        // Starts at 1 to pass over the blank slot, which has no scene to register.
        for (int i = 1; i < ModeScenes.Length; i++)
        {
            // A local per pass gives each factory its own name. A factory reading ModeScenes[i]
            // itself would run after the loop, when i is 4 and out of range.
            string name = ModeScenes[i];
            Engine.SceneRegistry.Register(name, _ => new GameObject(name + " scene"));
        }

        SceneManager.LoadScene(0);
        var flowObject = new GameObject("GameManager");
        flowObject.AddComponent<DontDestroy>();
        Flow = flowObject.AddComponent<GameManager>();
        // The blank slot is added here too, so positions in the list line up with ModeScenes.
        for (int i = 0; i < ModeScenes.Length; i++)
        {
            Flow._modeSceneData.Add(new ModeSceneData(ModeScenes[i], i + 1));
        }

        Object.DontDestroyOnLoad(CanvasObject);
        // Off while components are added, so none of them wakes before its panels, buttons and
        // arrays are assigned.
        CanvasObject.SetActive(false);
        UIController ui = CanvasObject.AddComponent<UIController>();
        ui.homePanel = Panel<HomePanel>("Home");
        ui.homePanel.buttonPlay = MakeButton(ui.homePanel.transform, "Play", 540f, 300f);
        ui.chooseModePanel = Panel<ChooseModePanel>("Modes");
        ui.chooseModePanel.buttonBackHome = MakeButton(ui.chooseModePanel.transform, "Back", 20f, 620f);
        ui.chooseModePanel.buttonMode = new ButtonEffectLogic[3];
        ui.chooseModePanel.uiShowEffects = new UIShowEffect[3];
        for (int i = 0; i < 3; i++)
        {
            // Each button and its entrance effect share an index. The buttons start at x 100, 500
            // and 900 and are 200 wide, so a click on one cannot land on its neighbour.
            ui.chooseModePanel.buttonMode[i] = MakeButton(ui.chooseModePanel.transform, "Mode " + i, 100f + (i * 400f), 300f);
            ui.chooseModePanel.uiShowEffects[i] = Entrance(ui.chooseModePanel.buttonMode[i]!.gameObject, ShowEffectType.Scale);
        }

        ui.chooseHunterPanel = Panel<ChooseHunterPanel>("Hunters");
        ui.chooseHunterPanel.buttonBackHome = MakeButton(ui.chooseHunterPanel.transform, "Back", 20f, 620f);
        ui.chooseHunterPanel.hunterButton = new HunterButton[4];
        ui.chooseHunterPanel.uiShowEffects = new UIShowEffect[4];
        for (int i = 0; i < 4; i++)
        {
            // Cards are 260 wide and 300 apart, which leaves gaps of 40 and ends the fourth at x
            // 1200, inside the canvas.
            ButtonEffectLogic card = MakeButton(ui.chooseHunterPanel.transform, "Hunter " + i, 40f + (i * 300f), 200f, 260f, 300f);
            HunterButton hunter = card.gameObject.AddComponent<HunterButton>();
            hunter.buttonHunter = card;
            hunter.ads = Element(card.transform, "Badge", 20f, 20f, 100f, 40f).gameObject;
            hunter.ads.SetActive(i != 0); // the first card has no badge showing
            ui.chooseHunterPanel.hunterButton[i] = hunter;
            ui.chooseHunterPanel.uiShowEffects[i] = Entrance(card.gameObject, ShowEffectType.Scale);
        }

        ui.gamePlayPanel = Panel<GamePlayPanel>("HUD");
        ui.endPanel = BuildEnd();
        ui.panelFade = MakeCurtain();
        CanvasObject.AddComponent<MenuBackKey>();
        // Panel leaves each screen off, so home is turned on and flagged as showed by hand, and
        // the run starts as if it had already been opened.
        ui.homePanel.gameObject.SetActive(true);
        ui.homePanel.isShowed = true;
        CanvasObject.SetActive(true);
        Notices = new NoticeRecorder();
        // The seam is static, so each test's constructor puts its own recorder there and starts
        // with an empty list.
        GameSeams.Notifier = Notices;
    }

    protected GameManager Flow { get; }

    protected NoticeRecorder Notices { get; }

    protected EndPanel End => Screens.endPanel!;

    /// <summary>
    /// The width varies with i, so portraits can be told apart by size: 2 gives 102 by 200.
    /// </summary>
    protected static Sprite Portrait(int i) => Sprite.Create(null, new Rect(0f, 0f, 100f + i, 200f), new Vector2(0.5f, 0.5f), 100f, default, new Vector2(100f + i, 200f));

    private T Panel<T>(string name)
        where T : BasePanel, new()
    {
        RectTransform rt = Element(Root, name, 0f, 0f, 1280f, 720f);
        // Switched off before the component is added, so the caller can fill in the panel's fields
        // before it wakes.
        rt.gameObject.SetActive(false);
        return rt.gameObject.AddComponent<T>();
    }

    protected static UIShowEffect Entrance(GameObject go, ShowEffectType type)
    {
        UIShowEffect e = go.AddComponent<UIShowEffect>();
        e._rect = (RectTransform)go.transform;
        // Manual entrances are left for the panel to play. The object must carry a RectTransform,
        // or the cast above throws.
        e.showType = ShowType.Manual;
        e.showEffectTypeState = type;
        return e;
    }

    private EndPanel BuildEnd()
    {
        EndPanel end = Panel<EndPanel>("End");
        Transform t = end.transform;
        RectTransform win = Element(t, "Win", 0f, 0f, 1280f, 720f);
        RectTransform lose = Element(t, "Lose", 0f, 0f, 1280f, 720f);
        win.gameObject.SetActive(false);
        lose.gameObject.SetActive(false);
        // The order matters: index 0 is the win half and index 1 the lose half.
        end.endPanel = [win.gameObject, lose.gameObject];
        end.yourTimeText = Element(win, "Your time", 400f, 400f, 200f, 60f).gameObject.AddComponent<Engine.UI.Text>();
        end.bestTimeText = Element(win, "Best time", 400f, 300f, 200f, 60f).gameObject.AddComponent<Engine.UI.Text>();
        end.winEffect = [Entrance(Element(win, "Title", 300f, 550f, 600f, 100f).gameObject, ShowEffectType.Down), Entrance(end.yourTimeText.gameObject, ShowEffectType.Left), Entrance(end.bestTimeText.gameObject, ShowEffectType.Right)];
        Image portrait = Element(lose, "Portrait", 500f, 250f, 280f, 280f).gameObject.AddComponent<Image>();
        Image small = Element(lose, "Small portrait", 100f, 100f, 80f, 80f).gameObject.AddComponent<Image>();
        end.iconHunter = [portrait, small];
        end.loseEffect = [Entrance(Element(lose, "Title", 300f, 550f, 600f, 100f).gameObject, ShowEffectType.Down), Entrance(portrait.gameObject, ShowEffectType.Scale)];
        // Both buttons hang from the panel itself and not from a half, so they are there whichever
        // half is turned on.
        end.buttonMainMenu = MakeButton(t, "Main menu", 300f, 60f);
        end.buttonPlayAgain = MakeButton(t, "Play again", 780f, 60f);
        end.endEffect = [Entrance(end.buttonMainMenu.gameObject, ShowEffectType.Scale), Entrance(end.buttonPlayAgain.gameObject, ShowEffectType.Scale)];
        return end;
    }

    /// <summary>Steps until the scene <paramref name="name"/> is active, at most <paramref name="seconds"/>.</summary>
    protected bool StepUntilScene(string name, float seconds = 3f)
    {
        // Counts 60 steps to the second, so the default of 3 allows 180. The name is tested before
        // each step, so a scene that is already active costs none.
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (SceneManager.GetActiveScene().name == name)
            {
                return true;
            }

            Step();
        }

        // Catches a scene that became active on the very last step.
        return SceneManager.GetActiveScene().name == name;
    }
}

public sealed class NoticeRecorder : INotifier
{
    public List<string> Shown { get; } = new();

    /// <summary>
    /// Keeps messages in call order, repeats included, so tests can check how often one was shown
    /// as well as its text.
    /// </summary>
    public void Notify(string s) => Shown.Add(s);
}

/*
 * Builds one end panel that holds both outcomes and shows neither yet. Build creates the win and
 * loss views as separate full-size children, puts the two exit buttons beside them on the panel
 * itself so both outcomes share them, and fills the EndPanel's fields. TimeRow supplies the two
 * time lines of the win view. The entrance effects are kept in three lists, win, loss and common,
 * so that each group can be played separately.
 */
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.EndScreen;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>The end screen: the win view (time and best time), the loss view (the hunter that won) and the two ways out.</summary>
public static class EndScreenBuild
{
    /// <summary>
    /// The frame adds 24 to each side length, giving 304 by 304, so a border of 12 shows round the
    /// portrait.
    /// </summary>
    public static readonly Vector2 PortraitSize = new(280f, 280f);

    public static EndPanel Build(ScreenArt art, Transform root, CanvasScaler scaler)
    {
        RectTransform rt = ScreenKit.Stretch(root, "EndPanel");
        // Switched off before EndPanel is added, so the component never sits on an active object
        // with its fields still empty.
        rt.gameObject.SetActive(false);
        EndPanel panel = rt.gameObject.AddComponent<EndPanel>();
        MenuScreens.Backdrop(art, rt, scaler, 0.72f);

        RectTransform win = ScreenKit.Stretch(rt, "Win");
        RectTransform winTitle = ScreenKit.Place(win, "Title", ScreenKit.Centre, new Vector2(0f, 220f), new Vector2(1000f, 100f));
        ScreenKit.Term(winTitle, Terms.Win, 68, FontStyle.Bold, ScreenKit.Ink);
        RectTransform yours = TimeRow(art, win, "Your time", Terms.YourTime, 40f, out Engine.UI.Text yourTime);
        RectTransform best = TimeRow(art, win, "Best time", Terms.BestTime, -60f, out Engine.UI.Text bestTime);
        panel.yourTimeText = yourTime;
        panel.bestTimeText = bestTime;
        panel.winEffect = [ScreenKit.Entrance(winTitle, ShowEffectType.Down), ScreenKit.Entrance(yours, ShowEffectType.Left), ScreenKit.Entrance(best, ShowEffectType.Right)];
        RectTransform safe = ScreenKit.Place(win, "Safe mode", ScreenKit.Centre, new Vector2(0f, 145f), new Vector2(900f, 44f));
        ScreenKit.Term(safe, OptionTerms.SafeModeWin, 28, FontStyle.Bold, ScreenKit.Blood);
        // The safe mode line starts hidden and has no entrance effect; the panel gets the object
        // itself to switch on.
        safe.gameObject.SetActive(false);
        panel.safeModeWin = safe.gameObject;

        RectTransform lose = ScreenKit.Stretch(rt, "Lose");
        RectTransform loseTitle = ScreenKit.Place(lose, "Title", ScreenKit.Centre, new Vector2(0f, 220f), new Vector2(1000f, 100f));
        ScreenKit.Term(loseTitle, Terms.Lose, 68, FontStyle.Bold, ScreenKit.Blood);
        RectTransform frame = ScreenKit.Place(lose, "Portrait frame", ScreenKit.Centre, new Vector2(0f, 0f), PortraitSize + new Vector2(24f, 24f));
        ScreenKit.Picture(frame, art.Panel, Color.white, sliced: true);
        RectTransform portrait = ScreenKit.Place(frame, "Portrait", ScreenKit.Centre, Vector2.zero, PortraitSize);
        // The portrait has no sprite yet; the hunter that won is only known when the game ends.
        panel.iconHunter = [ScreenKit.Picture(portrait, null, Color.white)];
        panel.loseEffect = [ScreenKit.Entrance(loseTitle, ShowEffectType.Down), ScreenKit.Entrance(frame, ShowEffectType.Scale)];
        // The order matters to code that picks a view by index: 0 is the win view, 1 the loss
        // view. Both start off.
        panel.endPanel = [win.gameObject, lose.gameObject];
        win.gameObject.SetActive(false);
        lose.gameObject.SetActive(false);

        RectTransform menu = ScreenKit.Place(rt, "Main menu", ScreenKit.Centre, new Vector2(-220f, -235f), new Vector2(390f, 92f));
        panel.buttonMainMenu = ScreenKit.Button(menu, art.Button, Terms.MainMenu, 32, art.Icon("back"));
        RectTransform again = ScreenKit.Place(rt, "Play again", ScreenKit.Centre, new Vector2(220f, -235f), new Vector2(390f, 92f));
        panel.buttonPlayAgain = ScreenKit.Button(again, art.Button, Terms.PlayAgain, 32, art.Icon("play"));
        // These belong to the shared buttons, so they are kept out of winEffect and loseEffect.
        panel.endEffect = [ScreenKit.Entrance(menu, ShowEffectType.Scale), ScreenKit.Entrance(again, ShowEffectType.Scale)];
        return panel;
    }

    /// <summary>
    /// Returns the row so the caller can attach an entrance effect to it, and gives the value label
    /// through the out parameter so the panel can write the time. "00:00" only holds the place
    /// until then.
    /// </summary>
    private static RectTransform TimeRow(ScreenArt art, RectTransform view, string name, string term, float y, out Engine.UI.Text value)
    {
        RectTransform row = ScreenKit.Place(view, name, ScreenKit.Centre, new Vector2(0f, y), new Vector2(640f, 84f));
        ScreenKit.Picture(row, art.Panel, Color.white, sliced: true);
        ScreenKit.Term(ScreenKit.Place(row, "Label", new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 60f)), term, 32, FontStyle.Normal, ScreenKit.Dim, TextAnchor.MiddleLeft);
        value = ScreenKit.Label(ScreenKit.Place(row, "Value", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 64f)), "00:00", 46, FontStyle.Bold, ScreenKit.Ink, TextAnchor.MiddleRight);
        return row;
    }
}

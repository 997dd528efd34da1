using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI;
using Hushfall.Game.UI.EndScreen;
using Hushfall.Game.UI.Menus;

namespace Hushfall.Game.Tests;

/// <summary>
/// The smallest real UI root the game flow and the modes reach: a controller with the home panel, the
/// curtain and the end screen (win and loss views with their time texts). The HUD stays the test's recorder.
/// </summary>
public static class FixtureScreens
{
    public static UIController Build()
    {
        var root = new GameObject("UI", typeof(RectTransform));
        root.SetActive(false);
        root.AddComponent<DontDestroy>(); // kept across scene loads, as the real root is
        root.AddComponent<Canvas>();
        UIController ui = root.AddComponent<UIController>();
        ui.homePanel = Panel<HomePanel>(root.transform, "Home");

        RectTransform curtain = UIBuilder.Element(root.transform, "Curtain", 0f, 0f, 1280f, 720f);
        PanelFade fade = curtain.gameObject.AddComponent<PanelFade>();
        fade.bgTop = Half(curtain, "Top", 690f);
        fade.bgBot = Half(curtain, "Bottom", 0f);
        fade.blocker = Half(curtain, "Blocker", 0f);
        ui.panelFade = fade;

        EndPanel end = Panel<EndPanel>(root.transform, "End");
        GameObject win = UIBuilder.Element(end.transform, "Win", 0f, 0f, 1280f, 720f).gameObject;
        GameObject lose = UIBuilder.Element(end.transform, "Lose", 0f, 0f, 1280f, 720f).gameObject;
        win.SetActive(false);
        lose.SetActive(false);
        end.endPanel = [win, lose];
        end.yourTimeText = UIBuilder.Element(win.transform, "Your time", 0f, 0f, 200f, 60f).gameObject.AddComponent<Text>();
        end.bestTimeText = UIBuilder.Element(win.transform, "Best time", 0f, 100f, 200f, 60f).gameObject.AddComponent<Text>();
        ui.endPanel = end;
        root.SetActive(true);
        return ui;
    }

    private static T Panel<T>(Transform root, string name)
        where T : BasePanel, new()
    {
        RectTransform rt = UIBuilder.Element(root, name, 0f, 0f, 1280f, 720f);
        rt.gameObject.SetActive(false);
        return rt.gameObject.AddComponent<T>();
    }

    private static GameObject Half(RectTransform parent, string name, float y)
    {
        GameObject half = UIBuilder.Element(parent, name, 0f, y, 1280f, 30f).gameObject;
        half.SetActive(false);
        return half;
    }
}

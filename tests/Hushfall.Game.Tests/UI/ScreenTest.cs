using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.Tests.UI;

/// <summary>A 1280x720 screen canvas on the game fixture, with builders for the screens' pieces and a mouse.</summary>
public abstract class ScreenTest : GameTest
{
    protected ScreenTest()
    {
        Engine.Screen.width = 1280;
        Engine.Screen.height = 720;
        CanvasObject = new GameObject("Canvas", typeof(RectTransform));
        CanvasObject.AddComponent<Canvas>();
    }

    protected GameObject CanvasObject { get; }

    protected Transform Root => CanvasObject.transform;

    /// <summary>An element from the canvas's bottom-left corner, so positions are pixels at scale 1.</summary>
    protected static RectTransform Element(Transform parent, string name, float x, float y, float w, float h)
        => UIBuilder.Element(parent, name, x, y, w, h);

    /// <summary>A button with an image that takes the pointer, counting its clicks.</summary>
    protected static ButtonEffectLogic MakeButton(Transform parent, string name, float x, float y, float w = 200f, float h = 80f)
    {
        RectTransform rt = Element(parent, name, x, y, w, h);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<ButtonEffectLogic>();
    }

    /// <summary>A curtain whose halves and blocker cover the canvas, built inactive as a scene would hold it.</summary>
    protected PanelFade MakeCurtain()
    {
        RectTransform holder = Element(Root, "Curtain", 0f, 0f, 1280f, 720f);
        holder.gameObject.SetActive(false);
        PanelFade fade = holder.gameObject.AddComponent<PanelFade>();
        fade.blocker = Half(holder, "Blocker", 0f, 720f);
        fade.bgTop = Half(holder, "Top", 690f, 30f);
        fade.bgBot = Half(holder, "Bottom", 0f, 30f);
        fade.bgTop.transform.localScale = new Vector3(1f, 0f, 1f);
        fade.bgBot.transform.localScale = new Vector3(1f, 0f, 1f);
        holder.gameObject.SetActive(true);
        return fade;
    }

    private static GameObject Half(Transform parent, string name, float y, float h)
    {
        RectTransform rt = Element(parent, name, 0f, y, 1280f, h);
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>A popup with a canvas group and a close button, inactive.</summary>
    protected T MakePopup<T>(bool withClose = true)
        where T : BasePopup, new()
    {
        RectTransform rt = Element(Root, typeof(T).Name, 240f, 160f, 800f, 400f);
        rt.gameObject.SetActive(false);
        T popup = rt.gameObject.AddComponent<T>();
        popup.main = rt.gameObject.AddComponent<CanvasGroup>();
        if (withClose)
        {
            popup.btnClose = MakeButton(rt, "Close", 700f, 300f, 80f, 80f);
        }

        return popup;
    }

    protected void MoveMouse(float x, float y)
    {
        Engine.Input.SetMousePosition(new Vector2(x, y));
        Step();
    }

    protected void Click(float x, float y)
    {
        MoveMouse(x, y);
        Engine.Input.SetMouseButton(0, true);
        Step();
        Engine.Input.SetMouseButton(0, false);
        Step();
    }
}

/// <summary>A popup for tests: the base behaviour as it stands.</summary>
public sealed class TestPopup : BasePopup
{
}

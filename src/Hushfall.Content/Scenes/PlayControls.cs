using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;

namespace Hushfall.Content.Scenes;

/// <summary>
/// The few controls a mode scene needs before the in-game HUD exists: the movement stick (bottom left, driven by
/// W A S D on the desktop), the look field (the right of the screen, driven by the captured mouse) and the
/// desktop's key and mouse bindings. A HUD that registers its own controls takes the seams over.
/// </summary>
public static class PlayControls
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static GameObject Build(GameContent content)
    {
        var canvasObject = new GameObject("Play controls", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.Shrink;
        canvasObject.AddComponent<DesktopControls>();
        Transform root = canvasObject.transform;

        // The look field sits under the stick, so a touch on the stick never turns the view.
        RectTransform field = Element(root, "Look field", ReferenceWidth * 0.35f, 0f, ReferenceWidth * 0.65f, ReferenceHeight);
        Image fieldImage = field.gameObject.AddComponent<Image>();
        fieldImage.color = Color.clear;
        FixedTouchField look = field.gameObject.AddComponent<FixedTouchField>();

        RectTransform back = Element(root, "Joystick", 60f, 60f, 200f, 200f);
        Image backImage = back.gameObject.AddComponent<Image>();
        backImage.sprite = content.Sprite(content.sprites["joystick_base"], "joystick base");
        // The stick moves the handle by its anchored position from the middle of the base.
        RectTransform knob = Element(back, "Handle", 0f, 0f, 80f, 80f);
        knob.anchorMin = new Vector2(0.5f, 0.5f);
        knob.anchorMax = new Vector2(0.5f, 0.5f);
        knob.pivot = new Vector2(0.5f, 0.5f);
        knob.anchoredPosition = Vector2.zero;
        Image knobImage = knob.gameObject.AddComponent<Image>();
        knobImage.sprite = content.Sprite(content.sprites["joystick_knob"], "joystick knob");
        knobImage.raycastTarget = false;
        Joystick stick = back.gameObject.AddComponent<Joystick>();
        stick.background = back;
        stick.handle = knob;

        // The engine's equality sees a destroyed control (the last scene's) as missing too.
        if (ActorSeams.joystick == null)
        {
            ActorSeams.joystick = stick;
        }

        if (ActorSeams.touchField == null)
        {
            ActorSeams.touchField = look;
        }

        return canvasObject;
    }

    private static RectTransform Element(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }
}

using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;

namespace Hushfall.Content.Scenes;

/// <summary>
/// The few controls a mode scene needs before the in-game HUD exists: the movement stick (bottom left, driven by
/// W A S D on the desktop), the look field (the right of the screen, driven by the captured mouse) and the
/// desktop's key and mouse bindings, with Shift (run) and Space (jump) standing in for the HUD's buttons. A HUD
/// that registers its own controls takes the seams over.
/// </summary>
public static class PlayControls
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static GameObject Build(GameContent content)
    {
        GameObject canvasObject = UiBuild.Canvas("Play controls", ReferenceWidth, ReferenceHeight);
        canvasObject.AddComponent<DesktopControls>();
        Transform root = canvasObject.transform;

        // The look field sits under the stick, so a touch on the stick never turns the view.
        RectTransform field = UiBuild.Element(root, "Look field", ReferenceWidth * 0.35f, 0f, ReferenceWidth * 0.65f, ReferenceHeight);
        Image fieldImage = field.gameObject.AddComponent<Image>();
        fieldImage.color = Color.clear;
        FixedTouchField look = field.gameObject.AddComponent<FixedTouchField>();

        RectTransform back = UiBuild.Element(root, "Joystick", 60f, 60f, 200f, 200f);
        Image backImage = back.gameObject.AddComponent<Image>();
        backImage.sprite = content.Sprite(content.sprites["joystick_base"], "joystick base");
        // The stick moves the handle by its anchored position from the middle of the base.
        RectTransform knob = UiBuild.Element(back, "Handle", 0f, 0f, 80f, 80f);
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

        canvasObject.AddComponent<StandInKeys>().stick = stick;

        if (ActorSeams.touchField == null)
        {
            ActorSeams.touchField = look;
        }

        return canvasObject;
    }
}

using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>Seam: the HUD's virtual joystick as the player controller reads it.</summary>
public interface IJoystick
{
    float Horizontal { get; }

    float Vertical { get; }

    Vector2 Direction { get; }

    /// <summary>False while the joystick is hidden; keys do not drive a hidden joystick.</summary>
    bool isShown { get; }

    /// <summary>Releases the stick as a lifted finger would.</summary>
    void OnPointerUp(Vector2 pointer);

    /// <summary>Input to zero and the handle back to the centre.</summary>
    void NotMove();

    /// <summary>The keyboard's direction, already clamped to the unit circle; zero when no key is held.</summary>
    void SetKeyInput(Vector2 input);
}

/// <summary>Seam: the HUD's touch-drag look field.</summary>
public interface ITouchField
{
    bool isPressed { get; }

    /// <summary>Pointer movement in screen pixels since the previous frame, y up; zero once released.</summary>
    Vector2 TouchDist { get; }

    /// <summary>The captured mouse's movement this frame, in pixels with y up.</summary>
    void SetMouseDrag(Vector2 delta);
}

/// <summary>Seam: where the actors find the HUD's controls and the pieces the modes own.</summary>
public static class ActorSeams
{
    public static IJoystick? joystick;
    public static ITouchField? touchField;

    public static void Clear()
    {
        joystick = null;
        touchField = null;
    }
}

/// <summary>Seam: a particle effect the actors start and stop (run dust, hit sparks).</summary>
public interface IParticleEffect
{
    void Play();

    void Stop();
}

/// <summary>Seam: the off-screen waypoint indicator that marks the disguise object in reach.</summary>
public interface IWaypointIndicator
{
    /// <summary>True hides the indicator.</summary>
    bool isHide { get; set; }

    Vector3 position { get; set; }
}

/// <summary>Seam: a hide-and-seek disguise object (its look, its highlight).</summary>
public interface IChangeObjectHidden
{
    Transform transform { get; }

    SkinMeshData? skinData { get; }

    void ToggleHighlight(bool isOn);
}

/// <summary>Seam: a hide-and-seek decoy, spawned with a look at a model's place.</summary>
public interface IDuplicateObject
{
    GameObject gameObject { get; }

    void Spawn(SkinMeshData? skinData, Transform model);
}

/// <summary>Seam: an escape-mission object the player carries.</summary>
public interface ICarryObject
{
    Transform transform { get; }

    Vector3 holderPosition { get; }

    Quaternion holderRotation { get; }

    bool CheckTarget(BaseObjectInteract target);

    void DropDown();

    void Throw(Vector3 dir, float force);
}

/// <summary>Seam: an escape-mission target, the interactable a carried object is delivered to.</summary>
public interface ITargetObject
{
    BaseObjectInteract interact { get; }
}

/// <summary>Seam: a hide-and-seek bot the hunter can catch.</summary>
public interface IBotPlayer
{
    void Dead();
}

/// <summary>A look that disguises copy: a mesh with its materials, as the renderer draws it.</summary>
public sealed class SkinMeshData
{
    public object? mesh;
    public object[] materials = Array.Empty<object>();
}

/// <summary>Seam: the player's visible model, whose mesh and materials a disguise replaces.</summary>
public interface IModelLook
{
    void ApplyLook(SkinMeshData skinData);
}

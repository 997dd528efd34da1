using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>Seam: where the actors find the HUD's controls; the HUD fills it when it is built.</summary>
public static class ActorSeams
{
    public static Joystick? joystick;
    public static FixedTouchField? touchField;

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

namespace Hushfall.Game.Actors;

/// <summary>Seam: an escape-mission target, the interactable a carried object is delivered to.</summary>
public interface ITargetObject
{
    BaseObjectInteract interact { get; }
}

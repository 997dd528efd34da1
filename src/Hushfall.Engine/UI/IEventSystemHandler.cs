namespace Hushfall.Engine.UI;

/// <summary>Base of the pointer handler interfaces; a component that implements one receives that event.</summary>
public interface IEventSystemHandler
{
}

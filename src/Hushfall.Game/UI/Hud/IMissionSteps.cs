namespace Hushfall.Game.UI.Hud;

/// <summary>The Escape mode's manager as a mission entry reaches it: a tap points the waypoint at that mission's next step.</summary>
public interface IMissionSteps
{
    void Call_MissionStartStep(int index);
}

namespace Hushfall.Game.Core;

/// <summary>The hunter as the game flow and the audio reach it; the hunter fills the slot as it publishes <c>Instance</c>.</summary>
public interface IHunterControl
{
    void Hunter_CallStop(bool isEnd);

    void Hunter_CallSearching();

    void ChangeSoundHunter(bool isMute);
}

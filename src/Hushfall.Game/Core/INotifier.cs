namespace Hushfall.Game.Core;

/// <summary>Seam: the boot controller's short on-screen notice.</summary>
public interface INotifier
{
    void Notify(string s);
}

namespace Hushfall.Services.Core;

/// <summary>Shows a modal dialog and reports which button the player chose (its index in the request).</summary>
public interface IModalPresenter
{
    void Show(ModalRequest request, Action<int> onChoice);
}

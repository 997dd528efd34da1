using Hushfall.Engine;
using Hushfall.Game.UI.Effects;
using Hushfall.Services;
using Hushfall.Services.Core;

namespace Hushfall.Game.UI.Rate;

/// <summary>
/// The in-app review's dialog on screen: five stars, Submit and Not now. It answers the review's questions
/// and passes every other kind of dialog on to the presenter it took over from.
/// </summary>
public sealed class ReviewModal : MonoBehaviour, IModalPresenter
{
    public ButtonEffectLogic? btnSubmit;
    public ButtonEffectLogic? btnNotNow;
    public ButtonEffectLogic?[] starButtons = [];
    public GameObject?[] starsOn = [];

    private IModalPresenter? _previous;
    private PlatformServices? _services;
    private Action<int>? _onChoice;
    private bool _installed;

    /// <summary>The stars lit (1 to 5), or 0.</summary>
    public int stars { get; private set; }

    public bool isShowing => _onChoice is not null;

    public void Show(ModalRequest request, Action<int> onChoice)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onChoice);
        if (request.kind != ModalKind.Review)
        {
            _previous?.Show(request, onChoice);
            return;
        }

        // A second review while one is up answers the first as closed.
        _onChoice?.Invoke(1);
        _onChoice = onChoice;
        Light(0);
        gameObject.SetActive(true);
    }

    /// <summary>Takes over the services' dialogs for the review; call once the modal's buttons are set.</summary>
    public void Install()
    {
        _services = PlatformServices.Current;
        if (!ReferenceEquals(_services.presenter, this))
        {
            _previous = _services.presenter;
            _services.presenter = this;
        }

        if (_installed)
        {
            return;
        }

        _installed = true;
        btnSubmit?.onClick.AddListener(Submit);
        btnNotNow?.onClick.AddListener(NotNow);
        for (int i = 0; i < starButtons.Length; i++)
        {
            int lit = i + 1;
            starButtons[i]?.onClick.AddListener(() => Light(lit));
        }

        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.presenter, this))
        {
            _services.presenter = _previous ?? _services.scripted;
        }
    }

    private void Light(int count)
    {
        stars = count;
        for (int i = 0; i < starsOn.Length; i++)
        {
            starsOn[i]?.SetActive(i < count);
        }
    }

    private void Submit() => Close(0);

    private void NotNow() => Close(1);

    private void Close(int choice)
    {
        Action<int>? answer = _onChoice;
        _onChoice = null;
        gameObject.SetActive(false);
        answer?.Invoke(choice);
    }
}

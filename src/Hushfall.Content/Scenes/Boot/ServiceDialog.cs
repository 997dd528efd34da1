using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Services;
using Hushfall.Services.Core;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes.Boot;

/// <summary>
/// The services' questions on screen: a modal card over a dimmed, input-swallowing backdrop, worded in the
/// player's language, with one button per choice. One question shows at a time; others wait their turn. Where
/// the services ask a player (the desktop), it answers for them while it lives.
/// </summary>
public sealed class ServiceDialog : MonoBehaviour, IModalPresenter
{
    public GameObject? layer;
    public Image? icon;

    /// <summary>The picture above the title, by <see cref="ModalKind"/>.</summary>
    public Sprite?[] icons = Array.Empty<Sprite?>();
    public UiText? title;
    public UiText? body;
    public Button[] buttons = Array.Empty<Button>();
    public UiText[] captions = Array.Empty<UiText>();

    private readonly Queue<(ModalRequest request, Action<int> onChoice)> _waiting = new();
    private (ModalRequest request, Action<int> onChoice)? _current;

    /// <summary>The question on screen, or null.</summary>
    public ModalRequest? showing => _current?.request;

    public void Show(ModalRequest request, Action<int> onChoice)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onChoice);
        _waiting.Enqueue((request, onChoice));
        if (_current is null)
        {
            Next();
        }
    }

    /// <summary>The terms a kind of question is worded with: title, body, then one per button.</summary>
    public static string[] TermsOf(ModalKind kind) => kind switch
    {
        ModalKind.Consent => [Terms.ConsentTitle, Terms.ConsentBody, Terms.ConsentAccept, Terms.ConsentDecline],
        ModalKind.ReminderPermission => [Terms.RemindersTitle, Terms.RemindersBody, Terms.RemindersAllow, Terms.RemindersDeny],
        ModalKind.Update => [Terms.UpdateTitle, Terms.UpdateBody, Terms.Ok],
        ModalKind.Review => [Terms.RateTitle, Terms.ReviewBody, Terms.RateSubmit, Terms.RateNo],
        _ => [], // a question the screens have no words for is shown in the service's own
    };

    /// <summary>Answers the question on screen as if its button <paramref name="index"/> were pressed.</summary>
    public void Choose(int index)
    {
        if (_current is not { } current || index < 0 || index >= current.request.buttons.Count)
        {
            return;
        }

        _current = null;
        if (layer)
        {
            layer!.SetActive(false);
        }

        try
        {
            current.onChoice(index);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "dialog answer");
        }

        Next();
    }

    protected override void Awake()
    {
        if (PlatformServices.Current is { asksPlayer: true } services)
        {
            services.presenter = this;
        }

        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            buttons[i].onClick.AddListener(() => Choose(index));
        }

        if (layer)
        {
            layer!.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Engine.Engine.CurrentOrNull is { } engine && engine.Singletons.Get<PlatformServices>() is { } services && ReferenceEquals(services.presenter, this))
        {
            services.presenter = services.scripted;
        }
    }

    private void Next()
    {
        if (_waiting.Count == 0)
        {
            return;
        }

        _current = _waiting.Dequeue();
        ModalRequest r = _current.Value.request;
        string[] terms = TermsOf(r.kind);
        if (icon)
        {
            icon!.sprite = (int)r.kind < icons.Length ? icons[(int)r.kind] : null;
            icon.enabled = icon.sprite is not null;
        }

        if (title)
        {
            title!.text = Word(terms, 0, r.title);
        }

        if (body)
        {
            body!.text = Word(terms, 1, r.body);
        }

        for (int i = 0; i < buttons.Length; i++)
        {
            bool used = i < r.buttons.Count;
            buttons[i].gameObject.SetActive(used);
            if (used && i < captions.Length)
            {
                captions[i].text = Word(terms, 2 + i, r.buttons[i]);
            }
        }

        // One button sits in the middle; two sit side by side.
        if (r.buttons.Count == 1 && buttons.Length > 0)
        {
            var rt = (RectTransform)buttons[0].transform;
            rt.anchoredPosition = new Vector2(0f, rt.anchoredPosition.y);
        }
        else if (buttons.Length > 1)
        {
            var first = (RectTransform)buttons[0].transform;
            var second = (RectTransform)buttons[1].transform;
            first.anchoredPosition = new Vector2(-BootScreens.ButtonSpread, first.anchoredPosition.y);
            second.anchoredPosition = new Vector2(BootScreens.ButtonSpread, second.anchoredPosition.y);
        }

        if (layer)
        {
            layer!.SetActive(true);
        }
    }

    // The player's language where it has the term, else the service's own English wording.
    private static string Word(string[] terms, int i, string fallback)
        => i < terms.Length && LocalizationManager.TryGetTranslation(terms[i], out string text) && text.Length > 0 ? text : fallback;
}

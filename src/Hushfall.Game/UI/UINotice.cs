using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Game.UI;

/// <summary>
/// A short notice over every screen ("No ads available!"): shown at once, held, then faded out, on unscaled
/// time so it also reads during a pause. It answers the game's notices until the boot sequence brings its own.
/// The component stays on an active holder; only <see cref="group"/>'s object comes and goes.
/// </summary>
public sealed class UINotice : MonoBehaviour, INotifier
{
    public const float HoldTime = 1.5f;
    public const float FadeTime = 0.5f;

    public CanvasGroup? group;
    public UiText? message;

    private TweenCallback? _hidden;

    /// <summary>The text shown last.</summary>
    public string lastMessage { get; private set; } = string.Empty;

    public void Notify(string s)
    {
        lastMessage = s ?? string.Empty;
        if (message is not null)
        {
            message.text = lastMessage;
        }

        if (group is not null)
        {
            group.gameObject.SetActive(true);
            group.DOKill();
            group.alpha = 1f;
            group.DOFade(0f, FadeTime).SetDelay(HoldTime).SetUpdate(true).OnComplete(_hidden ??= Hidden);
        }
    }

    protected override void Awake() => GameSeams.Notifier ??= this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameSeams.Notifier, this))
        {
            GameSeams.Notifier = null;
        }
    }

    private void Hidden() => group?.gameObject.SetActive(false);
}

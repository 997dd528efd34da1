using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Services.Ads;

/// <summary>
/// One banner-sized test ad on screen (a banner, a medium rectangle or a banner view), showing the creative
/// it was last given. It is drawn only while it is both shown and filled. A collapsible creative opens a
/// taller panel above the strip first, which its collapse button closes.
/// </summary>
public sealed class BannerStrip : MonoBehaviour
{
    public Image? back;
    public Text? label;
    public Button? button;
    public GameObject? expandedPanel;
    public Button? collapseButton;

    private Action? _onClick;
    private Action? _onCollapse;
    private bool _wired;

    /// <summary>Asked to be on screen.</summary>
    public bool visible { get; private set; }

    /// <summary>The creative on show, or null before the first fill.</summary>
    public string? creative { get; private set; }

    public bool expanded => expandedPanel is not null && expandedPanel.activeSelf;

    /// <summary>Drawn now: shown and filled.</summary>
    public bool onScreen => visible && creative is not null;

    public void Init(Action? onClick, Action? onCollapse)
    {
        Wire();
        _onClick = onClick;
        _onCollapse = onCollapse;
    }

    public void SetBackground(Color c)
    {
        if (back is not null)
        {
            back.color = c;
        }
    }

    public void SetCreative(string text)
    {
        creative = text;
        if (label is not null && label.text != text)
        {
            label.text = text;
        }

        Apply();
    }

    public void SetVisible(bool on)
    {
        visible = on;
        Apply();
    }

    public void Expand(bool open)
    {
        expandedPanel?.SetActive(open);
    }

    public void Tap()
    {
        if (onScreen)
        {
            _onClick?.Invoke();
        }
    }

    public void Collapse()
    {
        if (!expanded)
        {
            return;
        }

        expandedPanel!.SetActive(false);
        _onCollapse?.Invoke();
    }

    private void Apply() => gameObject.SetActive(onScreen);

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        button?.onClick.AddListener(Tap);
        collapseButton?.onClick.AddListener(Collapse);
    }
}

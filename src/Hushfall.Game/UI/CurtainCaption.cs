using Hushfall.Engine;

namespace Hushfall.Game.UI;

/// <summary>
/// Words on the loading curtain ("Loading…"), shown only while the curtain is fully closed, so a long load
/// reads as one and not as a blank window.
/// </summary>
public sealed class CurtainCaption : MonoBehaviour
{
    public PanelFade? fade;
    public GameObject? caption;

    protected override void LateUpdate()
    {
        if (caption is null)
        {
            return;
        }

        bool closed = fade is { isCovering: true, bgBot: { } bottom } && bottom.transform.localScale.y >= PanelFade.CoverScale - 0.01f;
        if (caption.activeSelf != closed)
        {
            caption.SetActive(closed);
        }
    }
}

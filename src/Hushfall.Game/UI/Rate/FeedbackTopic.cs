using Hushfall.Engine;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Rate;

/// <summary>One topic of the rating sheet's feedback area, ticked and unticked by a tap.</summary>
public sealed class FeedbackTopic : MonoBehaviour
{
    /// <summary>The topic as the feedback file records it (a short id).</summary>
    public string id = string.Empty;

    public ButtonEffectLogic? button;

    /// <summary>Shown while the topic is ticked.</summary>
    public GameObject? tick;

    public bool isOn { get; private set; }

    public void Toggle()
    {
        isOn = !isOn;
        tick?.SetActive(isOn);
    }

    protected override void Awake()
    {
        tick?.SetActive(isOn);
        button?.onClick.AddListener(Toggle);
    }
}

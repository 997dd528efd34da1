using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>Gives the player's camera the field of view the player chose, and follows the option as it changes.</summary>
public sealed class ViewOptions : MonoBehaviour
{
    public Camera? view;

    private Action? _apply;

    protected override void OnEnable()
    {
        _apply ??= Apply;
        PlayerOptions.Current.changed += _apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_apply is not null)
        {
            PlayerOptions.Current.changed -= _apply;
        }
    }

    private void Apply()
    {
        if (view is not null)
        {
            view.fieldOfView = FieldOfView.VerticalFor(PlayerOptions.Current.fieldOfView);
        }
    }
}

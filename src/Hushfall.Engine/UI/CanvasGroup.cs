namespace Hushfall.Engine.UI;

/// <summary>
/// Alpha, interactivity and ray-cast blocking for a subtree. Alpha multiplies down the tree; a group that
/// is not interactable makes every control below it ignore input; one that does not block ray casts lets
/// pointers through to what lies beneath. <see cref="ignoreParentGroups"/> starts afresh at this group.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _ignoreParentGroups;

    public bool blocksRaycasts = true;

    /// <summary>False makes every control below ignore input and show its disabled look.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                RefreshControlsBelow(transform);
            }
        }
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups != value)
            {
                _ignoreParentGroups = value;
                RefreshControlsBelow(transform);
            }
        }
    }

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    internal override void UIAwake() => rectTransform._group = this;

    internal override void UIEnable() => RefreshControlsBelow(transform);

    internal override void UIDisable() => RefreshControlsBelow(transform);

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._group, this))
        {
            rectTransform._group = null;
        }
    }

    private static void RefreshControlsBelow(Transform t)
    {
        List<Component> comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s && s.isActiveAndEnabled)
            {
                s.RefreshFromGroups();
            }
        }

        for (int i = 0; i < t._children.Count; i++)
        {
            RefreshControlsBelow(t._children[i]);
        }
    }

    /// <summary>Whether groups from this object up allow interaction.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (Transform? t = from; t is not null; t = t._parent)
        {
            if (t is RectTransform rt && rt._group is { } g && g.isActiveAndEnabled)
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}

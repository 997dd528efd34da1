using System.Collections;
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Menus;

/// <summary>The entrance of a menu's items: all hidden at once, then each brought in a moment after the one before.</summary>
public static class EntranceRoutine
{
    /// <summary>Seconds of game time between one item's entrance and the next.</summary>
    public const float Gap = 0.3f;

    public static IEnumerator Play(UIShowEffect?[] items) => Play(items, Gap);

    /// <summary>The same with <paramref name="gap"/> seconds of game time between two items.</summary>
    public static IEnumerator Play(IReadOnlyList<UIShowEffect?> items, float gap)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is { } item)
            {
                // A restart must not let an item's earlier grow carry on under the new start.
                item.transform.DOKill();
                item.transform.localScale = Vector3.zero;
            }
        }

        for (int i = 0; i < items.Count; i++)
        {
            items[i]?.Effect();
            yield return Yielder.Get(gap);
        }
    }
}

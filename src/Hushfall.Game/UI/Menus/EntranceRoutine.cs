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

    public static IEnumerator Play(UIShowEffect?[] items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item)
            {
                // A restart must not let an item's earlier grow carry on under the new start.
                item.transform.DOKill();
                item.transform.localScale = Vector3.zero;
            }
        }

        for (int i = 0; i < items.Length; i++)
        {
            items[i]?.Effect();
            yield return Yielder.Get(Gap);
        }
    }
}

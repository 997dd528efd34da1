using System.Globalization;
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;

namespace Hushfall.Game.Core;

/// <summary>Small shared operations: picking a point by distance, scatter, and number and time formats.</summary>
public static class Utils
{
    public static readonly int UILayer = LayerMask.NameToLayer("UI");

    /// <summary>
    /// The entry farthest from (<paramref name="isMax"/>) or nearest to the target whose distance lies in
    /// [minDis, maxDis]; the first wins a tie. The chosen entry's object is deactivated, which is how spawn
    /// points are marked taken. Null when nothing qualifies, and then nothing is deactivated.
    /// </summary>
    public static Transform? PosDistanceArray(Transform?[]? listTransform, Transform? target, float minDis, float maxDis, bool isMax, bool checkActive)
        => Pick(listTransform, target, minDis * minDis, maxDis * maxDis, isMax, checkActive, null);

    /// <summary>As the other form, with <paramref name="except"/> left out of the choice.</summary>
    public static Transform? PosDistanceArray(Transform?[]? listTransform, Transform? target, float minDis, float maxDis, bool isMax, bool checkActive, Transform? except)
        => Pick(listTransform, target, minDis * minDis, maxDis * maxDis, isMax, checkActive, except);

    public static Transform? PosDistanceArray(Transform?[]? listTransform, Transform? target, bool isMax, bool checkActive)
        => Pick(listTransform, target, 0f, float.PositiveInfinity, isMax, checkActive, null);

    /// <summary>A point scattered on the ground plane around <paramref name="center"/>; the height stays.</summary>
    public static Vector3 RandomAround(Vector3 center, float range)
    {
        float r1 = Random.Range(-range, range);
        float r2 = Random.Range(-range, range);
        return new Vector3(center.x + r1, center.y, center.z + r2);
    }

    /// <summary>Seconds as "mm:ss"; a negative count reads as 00:00.</summary>
    public static string TimerFormat(int input)
    {
        if (input < 0)
        {
            input = 0;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", input / 60, input % 60);
    }

    public static string GetNumberFormat(int input) => string.Format(CultureInfo.InvariantCulture, "{0:N0}", input);

    /// <summary>As the 64-bit form, except that an amount past 999,999,999 stays plain (no "B" for 32 bits).</summary>
    public static string GetNumberAroundString(int input)
        => input > 999999999 ? input.ToString(CultureInfo.InvariantCulture) : GetNumberAroundString((long)input);

    public static string GetNumberAroundString(long input)
    {
        if (input < 5000)
        {
            return input.ToString(CultureInfo.InvariantCulture);
        }

        if (input < 1000000)
        {
            return (input / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        }

        if (input < 1000000000)
        {
            return (input / 1000000).ToString(CultureInfo.InvariantCulture) + "M";
        }

        if (input <= 999999999999)
        {
            return (input / 1000000000).ToString(CultureInfo.InvariantCulture) + "B";
        }

        return input.ToString(CultureInfo.InvariantCulture);
    }

    public static int GetNumberAround(int input)
    {
        if (input < 5000)
        {
            return input;
        }

        if (input <= 999999)
        {
            return input / 1000 * 1000;
        }

        if (input == int.MaxValue)
        {
            return input;
        }

        return input / 1000000 * 1000000;
    }

    public static long GetNumberAround(long input)
    {
        if (input <= 4999)
        {
            return input;
        }

        if (input < 1000000)
        {
            return input / 1000 * 1000;
        }

        if (input < 1000000000)
        {
            return input / 1000000 * 1000000;
        }

        if (input <= 999999999999)
        {
            return input / 1000000000 * 1000000000;
        }

        return input;
    }

    /// <summary>
    /// Sizes the image to fit in <paramref name="parentSize"/> with its sprite's texture aspect, then scales it.
    /// An image without a sprite or with an empty texture keeps its size.
    /// </summary>
    public static void SetNativeImage(Image image, Vector2 parentSize, float scale)
    {
        Vector2 tex = image.sprite is { } sprite ? TextureSize(sprite) : Vector2.zero;
        if (tex.x <= 0f || tex.y <= 0f || parentSize.x <= 0f || parentSize.y <= 0f)
        {
            return;
        }

        Vector2 size = tex.x / tex.y >= parentSize.x / parentSize.y
            ? new Vector2(parentSize.x, parentSize.x / tex.x * tex.y)
            : new Vector2(parentSize.y / tex.y * tex.x, parentSize.y);
        image.rectTransform.sizeDelta = size * scale;
    }

    /// <summary>Counts the text from one amount to the other over two seconds, ending on the exact new amount.</summary>
    public static void AnimateMoneyChange(Text moneyText, int preMoney, int curMoney)
    {
        int shown = preMoney;
        moneyText.text = preMoney.ToString(CultureInfo.InvariantCulture);
        DOTween.To(() => shown, v =>
        {
            shown = v;
            moneyText.text = v.ToString(CultureInfo.InvariantCulture);
        }, curMoney, 2f).OnComplete(() => moneyText.text = curMoney.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether the primary touch, or else the mouse, is over an object on the "UI" layer.</summary>
    public static bool IsPointerOverUIElement()
    {
        EventSystem? events = EventSystem.current;
        if (events is null)
        {
            return false;
        }

        Vector2 position = Input.touchCount > 0 ? Input.GetTouch(0).position : (Vector2)Input.mousePosition;
        PointerScratch scratch = Singletons.Current.GetOrCreate<PointerScratch>();
        scratch.pointer.position = position;
        List<RaycastResult> results = scratch.results;
        results.Clear();
        events.RaycastAll(scratch.pointer, results);
        bool over = false;
        for (int i = 0; i < results.Count; i++)
        {
            if (results[i].gameObject is { } go && go.layer == UILayer)
            {
                over = true;
                break;
            }
        }

        results.Clear();
        return over;
    }

    private static Vector2 TextureSize(Sprite sprite)
        => sprite.textureSize.x > 0f && sprite.textureSize.y > 0f ? sprite.textureSize : new Vector2(sprite.rect.width, sprite.rect.height);

    private static Transform? Pick(Transform?[]? listTransform, Transform? target, float min2, float max2, bool isMax, bool checkActive, Transform? except)
    {
        if (listTransform is null || listTransform.Length == 0 || target is null)
        {
            return null;
        }

        Vector3 origin = target.position;
        Transform? best = null;
        float bestDist = 0f;
        for (int i = 0; i < listTransform.Length; i++)
        {
            Transform? t = listTransform[i];
            if (!Eligible(t, target, checkActive) || ReferenceEquals(t, except))
            {
                continue;
            }

            float d = (t!.position - origin).sqrMagnitude;
            if (d < min2 || d > max2)
            {
                continue;
            }

            if (best is null || (isMax ? d > bestDist : d < bestDist))
            {
                best = t;
                bestDist = d;
            }
        }

        return Take(best);
    }

    private static bool Eligible(Transform? t, Transform target, bool checkActive)
        => t is not null && t && !ReferenceEquals(t, target) && (!checkActive || t.gameObject.activeInHierarchy);

    private static Transform? Take(Transform? best)
    {
        if (best is null)
        {
            return null;
        }

        best.gameObject.SetActive(false);
        return best;
    }

    // Reused by every pointer test of one engine, so the per-frame check allocates nothing.
    private sealed class PointerScratch
    {
        public readonly PointerEventData pointer = new(-1);
        public readonly List<RaycastResult> results = new();
    }
}

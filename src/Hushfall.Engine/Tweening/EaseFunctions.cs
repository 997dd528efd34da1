/*
 * Maps linear progress to eased progress as a pure calculation with no shared state. Tween.Ease01
 * calls Evaluate with the tween's ease, overshoot and period whenever no custom curve is set.
 * Evaluate settles both ends first, then picks a closed formula by ease. The elastic and bounce
 * families each rest on one private helper, InElastic or OutBounce, and get their other variants
 * by mirroring time and value, so a change to a helper alters three eases at once.
 */
namespace Hushfall.Engine.Tweening;

/// <summary>The standard ease curves: progress t in 0..1 mapped to eased progress (which may overshoot).</summary>
public static class EaseFunctions
{
    /// <summary>
    /// Also the initial overshoot of a Tween. With it OutBack peaks at about 1.1, a tenth past the
    /// end, near t = 0.58.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    /// <param name="ease">The curve; <see cref="Ease.Unset"/> behaves as <see cref="Ease.OutQuad"/>.</param>
    /// <param name="t">Progress in 0..1.</param>
    /// <param name="overshootOrAmplitude">Overshoot of the back eases, amplitude of the elastic ones.</param>
    /// <param name="period">Period of the elastic eases; 0 picks the usual 0.3 (0.45 for in-out).</param>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = DefaultOvershoot, float period = 0f)
    {
        // Both ends are returned exactly, because some formulas miss them: InExpo would give
        // 2^-10, about 0.001, at t = 0.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // One parameter with two roles: overshoot for the back eases, amplitude for the elastic
        // ones.
        float s = overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return (u * u * u) + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + (4f * (t - 1f) * (t - 1f) * (t - 1f));
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - (u * u * u * u); }
            case Ease.InOutQuart: { if (t < 0.5f) { return 8f * t * t * t * t; } float u = t - 1f; return 1f - (8f * u * u * u * u); }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return 1f + (u * u * u * u * u); }
            case Ease.InOutQuint: { if (t < 0.5f) { return 16f * t * t * t * t * t; } float u = t - 1f; return 1f + (16f * u * u * u * u * u); }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f));
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - (u * u)); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - (4f * t * t)))
                    : 0.5f * (MathF.Sqrt(1f - (((2f * t) - 2f) * ((2f * t) - 2f))) + 1f);
            case Ease.InBack: return t * t * (((s + 1f) * t) - s);
            case Ease.OutBack: { float u = t - 1f; return (u * u * (((s + 1f) * u) + s)) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is enlarged to make up for
                // it; the default becomes about 2.595 and still dips roughly 0.1 below zero.
                float s2 = s * 1.525f;
                float u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * (u * u * (((s2 + 1f) * u) - s2));
                }

                // Moves the second half from 1..2 to -1..0, so it ends at u = 0 with value 1. Both
                // branches give 0.5 at the middle.
                u -= 2f;
                return 0.5f * ((u * u * (((s2 + 1f) * u) + s2)) + 2f);
            }

            case Ease.InElastic: return InElastic(t, s, period > 0f ? period : 0.3f);
            // Out is In with time and value both flipped; InBounce is made from OutBounce in the
            // same way.
            case Ease.OutElastic: return 1f - InElastic(1f - t, s, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0f ? period : 0.45f;
                // The second half feeds 2 - 2t, which falls from 1 to 0, so the halves meet at
                // 0.5.
                return t < 0.5f ? 0.5f * InElastic(2f * t, s, p) : 1f - (0.5f * InElastic(2f - (2f * t), s, p));
            }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // For t = 0.25 this takes OutBounce(0.5) = 0.765625 and returns 0.5 * (1 - 0.765625),
            // about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : (0.5f * OutBounce((2f * t) - 1f)) + 0.5f;
            default: return t;
        }
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        // Reached even though Evaluate has handled its own ends: InOutElastic at t = 0.5 passes
        // exactly 1.
        if (t >= 1f)
        {
            return 1f;
        }

        float a = amplitude;
        float s;
        // Asin(1 / a) is NaN for a between 0 and 1, so smaller amplitudes are raised to 1, where
        // the phase is exactly a quarter period.
        if (a < 1f)
        {
            a = 1f;
            s = period / 4f;
        }
        else
        {
            // This phase makes the sine equal 1 / a at u = 0, so the curve lands on 1 whatever the
            // amplitude.
            s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        }

        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / period));
    }

    /// <summary>
    /// Four parabolas joined where each reaches 1. Subtracting from t centres a parabola on its
    /// lowest point, and the added constant is that low value: 0.75, then 0.9375, then 0.984375.
    /// Since n is d squared, the first arc hits 1 exactly at t = 1 / d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}

/*
 * Turns a tween's linear progress into shaped progress with closed-form formulas and no stored
 * state, so calls can come in any order. Evaluate settles the ends first, then picks one formula
 * by the Ease value; the polynomial shapes lean on Pow and the bounce shapes on OutBounce. Out
 * shapes are their In shape turned around, 1 - In(1 - t), and InOut shapes join two half-size
 * pieces at t = 0.5. Back and Elastic results leave the 0 to 1 range on the way, so callers must
 * accept values below 0 and above 1.
 */
namespace Longshot.Engine.Tweening;

/// <summary>The easing functions behind <see cref="Ease"/>. Each maps 0 to 0 and 1 to 1 exactly.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is scaled by 0.5, which would halve the overshoot too; the larger
    /// constant keeps it near 0.1, as in InBack and OutBack.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one full wave takes 0.3 of the tween.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Eased value of t in [0, 1]; t outside that range is clamped.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Clamping here (not in the formulas) keeps the ends exact for every shape,
        // so a finished tween lands on its end value, not a hair beside it.
        if (!(t > 0f))
        {
            // The negated test also sends NaN here, since any comparison with NaN is false.
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) * 0.5f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) * 0.5f;
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                // The factor 8 is 2 to the power 3, so both halves meet at 0.5: 8 * 0.0625 = 0.5.
                // The other powers follow the same rule with 2, 4 and 16.
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) * 0.5f;
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) * 0.5f;
            case Ease.InExpo:
                // Near t = 0 this gives about 0.001 rather than 0; only the early return makes the
                // start exact.
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc:
                // The root stays real because t is below 1 here.
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) * 0.5f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) * 0.5f;
            case Ease.InBack:
                // Dips to about -0.1 near t = 0.42 before rising to 1.
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }

            case Ease.InOutBack:
                {
                    const float c = BackOvershootInOut;
                    if (t < 0.5f)
                    {
                        float u = 2f * t;
                        return u * u * ((c + 1f) * u - c) * 0.5f;
                    }
                    else
                    {
                        // Runs from -1 to 0 over the second half, so the result goes from 0.5 to
                        // 1.
                        float u = 2f * t - 2f;
                        return (u * u * ((c + 1f) * u + c) + 2f) * 0.5f;
                    }
                }

            case Ease.InElastic:
                // The 10.75 offset puts the sine at -1 when t reaches 1, so the negated product
                // ends at 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) * 0.5f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) * 0.5f + 1f;
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // At t = 0.25 this takes OutBounce(0.5) = 0.765625 and returns about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            // An undefined Ease value plays as linear instead of throwing.
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, touching 1 at t = 1/d, 2/d, 2.5/d and 1. As n is d
    /// squared, the first reaches 1 exactly where the second begins; the later ones dip to 0.75,
    /// 0.9375 and 0.984375.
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
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; 0 would return x, not 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }
}

/*
 * Turns a tween's progress into the share of its distance covered. TweenService.Apply calls
 * Evaluate at each step and scales the difference between From and To by the result, while
 * LoopType is used earlier, in Advance, to choose the progress passed in. No state is kept between
 * calls. A result of exactly 1 makes Apply write To itself, so the end values matter.
 */
namespace TamzoPizza.Platform.Tweens;

/// <summary>The 33 eases, numbered as scenes store them.</summary>
public enum EaseType
{
    /// <summary>
    /// TweenArgs casts plain numbers straight to this type, so inserting or reordering names
    /// changes what stored numbers mean. Zero is easeInQuad; linear is 21.
    /// </summary>
    easeInQuad, easeOutQuad, easeInOutQuad, easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart, easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine, easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc, linear, spring, easeInBounce, easeOutBounce,
    easeInOutBounce, easeInBack, easeOutBack, easeInOutBack, easeInElastic, easeOutElastic,
    easeInOutElastic, punch,
}

/// <summary>
/// With a positive duration only none finishes by itself. pingPong runs odd passes backwards: 1.25
/// passes give progress 0.75.
/// </summary>
public enum LoopType { none, loop, pingPong }

/// <summary>
/// The standard easing equations as progress curves: t in [0, 1] to a share of the way, 0 at
/// the start and 1 at the end (punch returns to 0: it shakes around the start).
/// </summary>
public static class Ease
{
    const float Pi = MathF.PI;

    /// <summary>
    /// t is not clamped here; Advance and Finish keep it in range. Beyond 1, easeInCirc would
    /// return NaN. Results may leave [0, 1], since the back, elastic and spring curves overshoot.
    /// </summary>
    public static float Evaluate(EaseType ease, float t)
    {
        switch (ease)
        {
            case EaseType.linear: return t;
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1 - (1 - t) * (1 - t);
            // The two halves mirror each other and meet at 0.5: 0.25 gives 0.125, 0.75 gives
            // 0.875.
            case EaseType.easeInOutQuad: return t < 0.5f ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1 - Pow(1 - t, 3);
            case EaseType.easeInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case EaseType.easeInQuart: return Pow(t, 4);
            case EaseType.easeOutQuart: return 1 - Pow(1 - t, 4);
            case EaseType.easeInOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            case EaseType.easeInQuint: return Pow(t, 5);
            case EaseType.easeOutQuint: return 1 - Pow(1 - t, 5);
            case EaseType.easeInOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            case EaseType.easeInSine: return 1 - MathF.Cos(t * Pi / 2);
            case EaseType.easeOutSine: return MathF.Sin(t * Pi / 2);
            case EaseType.easeInOutSine: return -(MathF.Cos(Pi * t) - 1) / 2;
            case EaseType.easeInExpo: return t <= 0 ? 0 : Pow(2, 10 * t - 10);
            case EaseType.easeOutExpo: return t >= 1 ? 1 : 1 - Pow(2, -10 * t);
            case EaseType.easeInOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? Pow(2, 20 * t - 10) / 2 : (2 - Pow(2, -20 * t + 10)) / 2;
            case EaseType.easeInCirc: return 1 - MathF.Sqrt(1 - t * t);
            case EaseType.easeOutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.easeInOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            case EaseType.spring:
                // Wobble and extra gain both fade to nothing at t = 1, so it ends on 1; halfway it
                // is already near 1.05.
                return (MathF.Sin(t * Pi * (0.2f + 2.5f * t * t * t)) * Pow(1 - t, 2.2f) + t) * (1 + 1.2f * (1 - t));
            case EaseType.easeInBounce: return 1 - OutBounce(1 - t);
            case EaseType.easeOutBounce: return OutBounce(t);
            case EaseType.easeInOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            case EaseType.easeInBack: return BackC3 * t * t * t - BackC1 * t * t;
            case EaseType.easeOutBack: return 1 + BackC3 * Pow(t - 1, 3) + BackC1 * Pow(t - 1, 2);
            case EaseType.easeInOutBack:
                return t < 0.5f
                    ? Pow(2 * t, 2) * ((BackC2 + 1) * 2 * t - BackC2) / 2
                    : (Pow(2 * t - 2, 2) * ((BackC2 + 1) * (t * 2 - 2) + BackC2) + 2) / 2;
            case EaseType.easeInElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return -Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * ElasticC4);
            case EaseType.easeOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * ElasticC4) + 1;
            case EaseType.easeInOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f
                    ? -(Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * ElasticC5)) / 2
                    : Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * ElasticC5) / 2 + 1;
            case EaseType.punch:
                // Exactly 0 at the end makes Finish write From, so the target settles where it
                // began instead of a small residue away.
                if (t <= 0 || t >= 1) return 0;
                return Pow(2, -10 * t) * MathF.Sin(t * 2 * Pi / 0.3f);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    /// <summary>
    /// BackC3 is one more than BackC1 so that easeInBack ends on BackC3 - BackC1 = 1.
    /// </summary>
    const float BackC1 = 1.70158f, BackC2 = BackC1 * 1.525f, BackC3 = BackC1 + 1;
    const float ElasticC4 = 2 * Pi / 3, ElasticC5 = 2 * Pi / 4.5f;

    static float Pow(float x, float y) => MathF.Pow(x, y);

    /// <summary>
    /// Four parabolas, each centred by shifting t and raised to its lowest point. They join at 1
    /// because n is d squared: at t = 1 / d the first arc gives n / (d * d) = 1, and the second
    /// starts at 0.25 + 0.75. Changing one constant alone breaks the joins.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

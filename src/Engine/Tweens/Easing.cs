/*
 * Turns a tween's linear progress into eased progress with closed formulas, keeping no state and
 * clamping nothing. Tween.Show passes in the fraction of the current loop, already reversed for a
 * backward yoyo pass, and gives the result to Apply.
 */
namespace Tidestrike.Engine;

/// <summary>The standard easing curves: progress 0..1 in, eased progress out (back curves overshoot).</summary>
public static class Easing
{
    private const float Overshoot = 1.70158f;
    private const float OvershootInOut = Overshoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            // The second half mirrors the first about the midpoint: 0.25 gives 0.125 and 0.75
            // gives 1 - 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            // Negative until t passes about 0.63 (0.5 gives about -0.09), so setters receive
            // values before the start.
            case Ease.InBack: return (Overshoot + 1f) * t * t * t - Overshoot * t * t;
            case Ease.OutBack: return 1f + (Overshoot + 1f) * Cube(t - 1f) + Overshoot * Sq(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((OvershootInOut + 1f) * 2f * t - OvershootInOut) / 2f
                    : (Sq(2f * t - 2f) * ((OvershootInOut + 1f) * (2f * t - 2f) + OvershootInOut) + 2f) / 2f;
            // Unset and undefined values land here too.
            default: return 1f - Sq(1f - t); // OutQuad, the default
        }
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;
}

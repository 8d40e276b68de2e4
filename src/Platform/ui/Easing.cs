/*
 * Turns linear progress into eased progress through stateless delegates that can be passed around
 * as values. Only OutElastic guards its ends; the other curves compute whatever t they get, so
 * keep t within 0..1.
 */
namespace Brin.Platform.UI;

/// <summary>Easing curves: each maps 0..1 to 0..1 (the Back curves overshoot on purpose).</summary>
public static class Easing
{
    private const double BackC1 = 1.70158;
    /// <summary>
    /// Being one more than BackC1 makes InBack end exactly on 1, since BackC3 - BackC1 = 1 at t =
    /// 1.
    /// </summary>
    private const double BackC3 = BackC1 + 1;

    public static readonly Func<double, double> Linear = t => t;
    public static readonly Func<double, double> InQuad = t => t * t;
    public static readonly Func<double, double> OutQuad = t => 1 - (1 - t) * (1 - t);
    /// <summary>
    /// Both halves meet at t = 0.5, where each formula gives 0.5.
    /// </summary>
    public static readonly Func<double, double> InOutQuad = t => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2;
    public static readonly Func<double, double> InCubic = t => t * t * t;
    public static readonly Func<double, double> OutCubic = t => 1 - Math.Pow(1 - t, 3);
    public static readonly Func<double, double> InOutCubic = t => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2;
    public static readonly Func<double, double> InBack = t => BackC3 * t * t * t - BackC1 * t * t;
    public static readonly Func<double, double> OutBack = t => 1 + BackC3 * Math.Pow(t - 1, 3) + BackC1 * Math.Pow(t - 1, 2);
    public static readonly Func<double, double> SmoothStep = t => t * t * (3 - 2 * t);
    public static readonly Func<double, double> OutSine = t => Math.Sin(t * Math.PI / 2);
    public static readonly Func<double, double> InOutSine = t => -(Math.Cos(Math.PI * t) - 1) / 2;

    /// <summary>
    /// Swings past 1 before settling; without the upper check, t = 1 would give about 1.0005.
    /// </summary>
    public static readonly Func<double, double> OutElastic = t =>
        t <= 0 ? 0 : t >= 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * (2 * Math.PI / 3)) + 1;

    public static readonly Func<double, double> OutBounce = t =>
    {
        // n1 is d1 squared, so the first arc reaches 1 exactly at t = 1 / d1.
        const double n1 = 7.5625;
        const double d1 = 2.75;
        if (t < 1 / d1)
        {
            return n1 * t * t;
        }
        if (t < 2 / d1)
        {
            // Re-centres t on this arc's lowest point, where only the added 0.75 remains; at
            // either edge 0.25 is added, giving 1.
            t -= 1.5 / d1;
            return n1 * t * t + 0.75;
        }
        if (t < 2.5 / d1)
        {
            t -= 2.25 / d1;
            return n1 * t * t + 0.9375;
        }
        t -= 2.625 / d1;
        return n1 * t * t + 0.984375;
    };
}

namespace Lagoon.Engine.Math;

/// <summary>Single-precision helpers in the shape game code uses.</summary>
public static class Mathf
{
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float Abs(float v) => MathF.Abs(v);
    public static float Max(float a, float b) => MathF.Max(a, b);
    public static float Min(float a, float b) => MathF.Min(a, b);
    public static float Sqrt(float v) => MathF.Sqrt(v);
    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> as a critically damped spring
    /// with no speed limit; <paramref name="velocity"/> carries over from frame to frame.
    /// </summary>
    /// <remarks>
    /// The spring x'' = -ω²(x - target) - 2ωx' with ω = 2 / smoothTime has the exact step
    /// x(t + Δt) - target = (change + (v + ω·change)·Δt)·e^(-ωΔt). The factor e^(-ωΔt) is taken as
    /// 1 / (1 + x + 0.48x² + 0.235x³) with x = ωΔt: within 0.2 % of it up to x = 1 (one frame of
    /// the island camera's pan is x = 0.33), and never negative. A step that would carry the value past
    /// the target stops on it with zero velocity.
    /// </remarks>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var k = DampFactor(omega * deltaTime);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var result = target + (change + temp) * k;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>The approximation of e^(-x) that <see cref="SmoothDamp(float, float, ref float, float, float)"/> uses.</summary>
    public static float DampFactor(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}

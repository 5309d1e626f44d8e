namespace Tinsel.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease
{
    Linear,

    /// <summary>Fast start, gentle arrival (the default).</summary>
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,

    /// <summary>Overshoots a little and settles back.</summary>
    OutBack,
}

/// <summary>The easing curves: progress 0..1 in, shaped progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic:
                var u = 1f - t;
                return 1f - u * u * u;
            case Ease.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var v = t - 1f;
                return 1f + c3 * v * v * v + c1 * v * v;
            default:
                return t;
        }
    }
}

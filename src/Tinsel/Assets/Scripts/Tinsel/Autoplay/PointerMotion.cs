using System.Numerics;

namespace Tinsel.Autoplay;

/// <summary>The hand: a pointer goes toward where it aims no faster than its top speed.</summary>
public static class PointerMotion
{
    /// <summary>Where the pointer is after <paramref name="dt"/> seconds of travel from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static Vector2 Step(Vector2 from, Vector2 to, float maxSpeed, float dt)
    {
        var gap = to - from;
        var length = gap.Length();
        var reach = maxSpeed * dt;
        return length <= reach || length < 1e-4f ? to : from + gap * (reach / length);
    }

    /// <summary>
    /// Where to aim to meet an object moving at <paramref name="velocity"/>: a few rounds of
    /// "where will it be by the time the pointer gets there".
    /// </summary>
    public static Vector2 Intercept(Vector2 pointer, Vector2 position, Vector2 velocity, float maxSpeed, float horizon = 1.5f)
    {
        var aim = position;
        for (var i = 0; i < 3; i++)
        {
            var t = MathF.Min(Vector2.Distance(pointer, aim) / maxSpeed, horizon);
            aim = position + velocity * t;
        }
        return aim;
    }
}

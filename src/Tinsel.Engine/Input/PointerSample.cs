using System.Numerics;

namespace Tinsel.Engine.Input;

/// <summary>
/// What a pointer backend reports for one frame: where the pointer is (window pixels, or design
/// pixels when <paramref name="InDesignSpace"/>, as a replayed recording gives them) and whether its
/// button is down; and, from a backend that sees the system's events, whether a press
/// (<paramref name="PressedSinceLastSample"/>) or a release (<paramref name="ReleasedSinceLastSample"/>)
/// came and went since the last sample without showing in <paramref name="IsDown"/>.
/// </summary>
public readonly record struct PointerSample(Vector2 WindowPosition, bool IsDown, bool PressedSinceLastSample = false, bool InDesignSpace = false, bool ReleasedSinceLastSample = false);

/// <summary>The pointer port: the window's mouse, or the scripted pointer of the headless host.</summary>
public interface IPointerSource
{
    PointerSample Sample();
}

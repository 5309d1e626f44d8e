using System.Numerics;

namespace Tinsel.Engine.Input;

/// <summary>
/// What one frame runs with, in place of the host's: a recorded run played back frame for frame
/// (its frame time, pointer, keys and focus). The host's own input is still read, into
/// <see cref="GameEngine.HostPointer"/> and <see cref="GameEngine.HostKeys"/>, so whoever watches
/// can still stop it.
/// </summary>
public interface IInputFeed
{
    /// <summary>Step 1: the real seconds of this frame, or the recorded ones.</summary>
    float FrameTime(float hostFrameTime);

    /// <summary>Step 2: this frame's input; <paramref name="hostKeys"/> are the keys the host saw pressed.</summary>
    FedInput Input(Keys hostKeys);
}

/// <summary>One frame of fed input: the pointer in design space, the keys pressed, and the window's focus.</summary>
public readonly record struct FedInput(Vector2 Position, bool Down, Keys Pressed, bool HasFocus);

namespace Tinsel.Engine;

/// <summary>
/// A system the frame loop runs at a fixed point (tweens at step 7, physics at step 8). Systems
/// that arrive with later features plug in here instead of reshaping the loop.
/// </summary>
public interface IFrameStage
{
    void Run(GameEngine engine);
}

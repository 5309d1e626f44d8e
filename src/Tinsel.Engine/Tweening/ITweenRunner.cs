namespace Tinsel.Engine.Tweening;

/// <summary>The tween engine's port, as scene changes need it.</summary>
public interface ITweenRunner
{
    /// <summary>Stops every running tween; with <paramref name="complete"/> false they stay where they are.</summary>
    void KillAll(bool complete);
}

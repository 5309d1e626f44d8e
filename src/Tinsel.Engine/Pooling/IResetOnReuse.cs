namespace Tinsel.Engine.Pooling;

/// <summary>
/// A component that puts itself back as new when its pooled object is reused, instead of
/// having its fields copied back from the template's build (for components that keep buffers
/// worth keeping, like particle arrays).
/// </summary>
public interface IResetOnReuse
{
    /// <summary>Called before the reused copy's creation step; leave the component as its template built it.</summary>
    void ResetForReuse();
}

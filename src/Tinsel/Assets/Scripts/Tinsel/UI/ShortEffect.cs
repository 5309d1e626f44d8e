using Tinsel.Engine.Core;

namespace Tinsel.UI;

/// <summary>A passing look (sparkles, chips) that removes itself after its lifetime of game time.</summary>
public sealed partial class ShortEffect : Behaviour
{
    public float lifetime = 1f;

    protected override void OnFirstFrame() => Engine.Destroy(SceneObject, lifetime);
}

using Tinsel.Engine.Core;

/// <summary>A sliced bomb's blast: it lasts 0.5 s of game time.</summary>
public sealed partial class Explosion : Behaviour
{
    public const float Lifetime = 0.5f;

    protected override void OnFirstFrame() => Engine.Destroy(SceneObject, Lifetime);
}

using Tinsel.Engine.Core;

/// <summary>The fog a sliced snowball leaves: it stands for 5 s of game time.</summary>
public sealed partial class Fog : Behaviour
{
    public const float Lifetime = 5f;

    protected override void OnFirstFrame() => Engine.Destroy(SceneObject, Lifetime);
}

using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Effects;

namespace Tinsel.UI;

/// <summary>
/// The finger's trail for one press: it follows the pointer, starts drawing 0.05 s after the
/// press and goes away when the pointer is released.
/// </summary>
public sealed partial class PointEffect : Behaviour
{
    public const float TrailDelay = 0.05f;

    public TrailRenderer? trailRenderer;

    protected override void OnFirstFrame()
    {
        trailRenderer?.SceneObject.SetActive(false);
        Schedule(nameof(ActiveTraiRenderer), TrailDelay);
    }

    protected override void OnFrame()
    {
        var camera = Engine.MainCamera;
        if (camera is not null)
        {
            var pointer = Engine.Pointer.Position;
            var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
            Transform.Position = new Vector3(world.X, world.Y, 0f);
        }
        if (Engine.Pointer.WentUp) Engine.Destroy(SceneObject);
    }

    private void ActiveTraiRenderer() => trailRenderer?.SceneObject.SetActive(true);
}

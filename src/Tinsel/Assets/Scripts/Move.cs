using Tinsel.Engine.Core;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Physics2D;

/// <summary>Carries its object along a path curve at its speed, moving the object's 2D body.</summary>
public sealed partial class Move : Behaviour
{
    public PathCurve? _path;
    public float speed;
    public bool loop;

    private float _distanceTravelled;
    private Body2D? _rigidbody2D;
    private bool _held;

    public float DistanceTravelled => _distanceTravelled;

    /// <summary>
    /// Something else places the object from now on (a sliced item flying to its counter): the
    /// path keeps counting underneath but no longer pulls the body back onto the curve.
    /// </summary>
    public void Hold() => _held = true;

    protected override void OnFirstFrame() => _rigidbody2D = GetComponent<Body2D>();

    protected override void OnFrame() => MoveByPath();

    public void MoveByPath()
    {
        _distanceTravelled += speed * Engine.Time.DeltaTime;
        if (_path is null) return;
        if (_held) return;
        var p = _path.PointAtDistance(_distanceTravelled, loop ? PathEndRule.WrapAround : PathEndRule.Stop);
        _rigidbody2D?.MovePosition(p);
    }
}

using Tinsel.Engine.Paths;

namespace Tinsel.GamePlay;

/// <summary>One barrier of a wave, before difficulty.</summary>
public sealed class InfoBarrier
{
    public float _speed;
    public float _baseTimerDestroy;
    public float _baseTimerDelayDisplay;
    public PathCurve? _path;
    public bool _isRandomPath;
}

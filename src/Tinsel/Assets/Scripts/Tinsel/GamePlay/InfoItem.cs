using Tinsel.Engine.Paths;

namespace Tinsel.GamePlay;

/// <summary>One item of a wave (or every item of a line), before difficulty.</summary>
public sealed class InfoItem
{
    public float _baseSpeed;
    public float _baseTimerDestroy;
    public float _baseTimerDelayDisplay;
    public PathCurve? _path;
    public bool _isRandomPath;
}

/*
 * Counts down each frame and, once below zero, restarts the timer and sends one booster along a
 * randomly picked path. Higher levelDifficult makes it faster and shorter-lived; the booster draws
 * its own type.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Resources;
using Tinsel.UI;

namespace Tinsel.GamePlay;

/// <summary>Creates a heart or time booster on a fixed period.</summary>
public sealed class SpawnBooster : Behaviour
{
    public UIGamePlay? _gamePlay;
    public Template? _booster;
    public List<PathCurve> _path = [];
    public float _speed;
    public float _baseTimerDestroy;
    public float levelDifficult;
    public float timer = 10f;
    public float countdownTimer;

    /// <summary>
    /// Only the first wait is shortened by difficulty; OnFrame restarts from the full timer.
    /// </summary>
    protected override void OnFirstFrame() => countdownTimer = timer - levelDifficult;

    protected override void OnFrame()
    {
        countdownTimer -= Engine.Time.DeltaTime;
        if (countdownTimer >= 0f) return;
        countdownTimer = timer;
        CreateBooster();
    }

    public void CreateBooster()
    {
        // Without a template or a path this turn is skipped, and the next try comes a full period
        // later.
        if (_booster is null || _path.Count == 0) return;
        var copy = Spawned.Copy(this, _booster);
        Spawned.SetPath(copy, _path[Engine.Random.Range(0, _path.Count)], levelDifficult + _speed);
        var booster = copy.GetComponent<Booster>();
        if (booster is null) return;
        booster._gamePlay = _gamePlay;
        // A base of 8 at difficulty 2 leaves 6 seconds, which Booster reads in its first frame.
        booster._timerDestroy = _baseTimerDestroy - levelDifficult;
    }
}

/*
 * Counts down each frame and, once below zero, restarts the timer and creates a wave from the
 * leading entries of _info. Higher levelDifficult makes the hazards faster and shortens their
 * delay and lifetime.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Resources;

namespace Tinsel.GamePlay;

/// <summary>Creates waves of bombs and snowballs on a fixed period.</summary>
public sealed class SpawnBarrier : Behaviour
{
    public Template? _barrier;
    public InfoBarrier[] _info = [];
    public List<PathCurve> _randomPath = [];
    public float levelDifficult;
    public float timer = 10f;
    public float countdownTimer;

    /// <summary>
    /// Difficulty shortens only the first wait: with timer 10 and difficulty 2, the first wave
    /// comes after 8 seconds and later ones 10 apart.
    /// </summary>
    protected override void OnFirstFrame() => countdownTimer = timer - levelDifficult;

    protected override void OnFrame()
    {
        countdownTimer -= Engine.Time.DeltaTime;
        if (countdownTimer >= 0f) return;
        countdownTimer = timer;
        CreateBarrier();
    }

    public void CreateBarrier()
    {
        if (_barrier is null) return;
        // Three entries give a wave of one to three, filled from the front, so entry 0 is in each
        // wave.
        var n = Engine.Random.Range(1, _info.Length + 1);
        for (var i = 0; i < n; i++)
        {
            var info = _info[i];
            var copy = Spawned.Copy(this, _barrier);
            var path = info._isRandomPath ? _randomPath[Engine.Random.Range(0, _randomPath.Count)] : info._path;
            Spawned.SetPath(copy, path, info._speed + levelDifficult);
            var barrier = copy.GetComponent<Barrier>();
            if (barrier is null) continue;
            // Set right after copying, because Barrier reads its delay in its first frame.
            barrier._timerDestroy = info._baseTimerDestroy - levelDifficult;
            barrier._timerDelayDisPlay = info._baseTimerDelayDisplay - levelDifficult;
        }
    }
}

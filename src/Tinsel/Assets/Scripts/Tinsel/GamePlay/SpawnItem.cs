/*
 * Counts down in OnFrame and spawns copies of one template whenever the countdown drops below
 * zero. In wave mode OnFirstFrame spawns a wave at once and then waits; in line mode it only
 * starts the wait. Both modes place each copy through Spawned, then fill in its Item settings.
 * levelDifficult is read at each spawn, so a change affects later copies, not those already out.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Resources;

namespace Tinsel.GamePlay;

/// <summary>Creates the level's items in timed waves, or as a steady line of single items.</summary>
public sealed class SpawnItem : Behaviour
{
    public Template? _item;
    public InfoItem[] _info = [];
    public PercentItem _percentItem = new();
    public bool _isMoveRandom;
    public List<PathCurve> _randomPath = [];
    public float nextTimer = 10f;
    public bool _isMoveLine;
    public InfoItem _infoLine = new();
    public float nextTimerLine = 0.5f;
    public PathCurve? _randomPathLine;
    public float levelDifficult;
    public float countdownTimer;

    protected override void OnFirstFrame()
    {
        if (_isMoveLine)
        {
            if (_infoLine._isRandomPath)
            {
                // Picks one of the last three paths and keeps it for the whole line, so the list
                // needs at least three entries: with 8 paths the index is 5, 6 or 7.
                var count = _randomPath.Count;
                _randomPathLine = _randomPath[Engine.Random.Range(count - 3, count)];
            }
            countdownTimer = nextTimerLine;
            return;
        }
        // Difficulty shortens the wait: 10 seconds at difficulty 2 gives a wave every 8.
        countdownTimer = nextTimer - levelDifficult;
        CreateItem();
    }

    protected override void OnFrame()
    {
        countdownTimer -= Engine.Time.DeltaTime;
        if (countdownTimer >= 0f) return;
        if (_isMoveLine)
        {
            countdownTimer = nextTimerLine;
            CreateItemLine();
        }
        else
        {
            countdownTimer = nextTimer - levelDifficult;
            CreateItem();
        }
    }

    public void CreateItem()
    {
        if (_item is null) return;
        var n = _info.Length;
        // Drops up to two entries from the end of the wave: with 5 entries, the first 3, 4 or 5
        // are spawned.
        if (_isMoveRandom) n = Engine.Random.Range(n - 2, n + 1);
        for (var i = 0; i < n; i++)
        {
            var info = _info[i];
            var copy = Spawned.Copy(this, _item);
            var path = info._isRandomPath ? _randomPath[Engine.Random.Range(0, _randomPath.Count)] : info._path;
            Spawned.SetPath(copy, path, info._baseSpeed + levelDifficult);
            var item = copy.GetComponent<Item>();
            // A copy without an Item component stays in the scene with its path and speed, but
            // gets no timers.
            if (item is null) continue;
            SetPercentItem(item, _percentItem);
            item._timerDestroy = info._baseTimerDestroy - levelDifficult;
            item._timerDelayDisPlay = info._baseTimerDelayDisplay - levelDifficult;
        }
    }

    public void CreateItemLine()
    {
        if (_item is null) return;
        var copy = Spawned.Copy(this, _item);
        Spawned.SetPath(copy, _infoLine._isRandomPath ? _randomPathLine : _infoLine._path, _infoLine._baseSpeed + levelDifficult);
        var item = copy.GetComponent<Item>();
        if (item is null) return;
        SetPercentItem(item, _percentItem);
        item._timerDestroy = _infoLine._baseTimerDestroy - levelDifficult;
    }

    public void SetPercentItem(Item item, PercentItem percentItem) => percentItem.CopyTo(item.percentItem);
}

using Tinsel.Engine.Core;
using Tinsel.Engine.Device;
using Tinsel.GamePlay;
using Tinsel.Scenes;

namespace Tinsel.UI;

/// <summary>
/// The endless snowstorm's waves over one level's pieces: each wave gives Santa's list anew (kinds
/// drawn from those that fly, a few more of each every wave) and its own clock, and makes every
/// spawner a notch denser and quicker. A list done in time clears the wave; a clock that runs out
/// costs a heart and starts the next wave. The run ends only when the hearts do (or on a bomb).
/// </summary>
public sealed class EndlessWaves
{
    private readonly EndlessData _data;
    private readonly List<(SpawnItem Spawner, float Base)> _items = [];
    private readonly List<int[]> _baseWeights = [];
    private readonly List<(SpawnBarrier Spawner, float Base)> _barriers = [];
    private readonly List<(SpawnBooster Spawner, float Base)> _boosters = [];
    private readonly List<ItemType> _flying = [];

    public EndlessWaves(EndlessData data, IEnumerable<SpawnItem> items, IEnumerable<SpawnBarrier> barriers, IEnumerable<SpawnBooster> boosters)
    {
        _data = data;
        foreach (var s in items)
        {
            _items.Add((s, s.levelDifficult));
            _baseWeights.Add([.. Enumerable.Range(0, PercentItem.KindCount).Select(k => s._percentItem[k])]);
            // Only kinds a spawner throws often make a fair list: each must show every wave.
            for (var kind = 0; kind < PercentItem.KindCount; kind++)
            {
                if (s._percentItem[kind] >= MinWeight && !_flying.Contains((ItemType)kind)) _flying.Add((ItemType)kind);
            }
        }
        foreach (var s in barriers) _barriers.Add((s, s.levelDifficult));
        foreach (var s in boosters) _boosters.Add((s, s.levelDifficult));
        if (_flying.Count == 0) _flying.Add(ItemType.Item0);
        _flying.Sort();
    }

    /// <summary>The least weight (out of 100) that lets a kind onto a list.</summary>
    public const int MinWeight = 10;

    public EndlessData Data => _data;

    /// <summary>The wave now playing, from 0.</summary>
    public int Wave { get; private set; } = -1;

    /// <summary>Waves whose list was done before their clock ran out.</summary>
    public int Cleared { get; private set; }

    /// <summary>The kinds a list may name: those the spawners throw.</summary>
    public IReadOnlyList<ItemType> Flying => _flying;

    /// <summary>
    /// Each listed kind gets at least the tuning's list weight; what it gains comes off the other kinds
    /// in proportion, so the spawner throws as many toys as before and the rest stay decoys.
    /// </summary>
    private void Reweigh(PercentItem weights, int[] base_, List<InfoConfig> list)
    {
        var floor = _data.ListWeight;
        var listed = new bool[PercentItem.KindCount];
        foreach (var e in list) listed[(int)e.itemType] = true;
        var gain = 0;
        var others = 0;
        for (var k = 0; k < base_.Length; k++)
        {
            if (listed[k]) gain += Math.Max(0, floor - base_[k]);
            else others += base_[k];
        }
        var take = Math.Min(gain, others);
        var left = take;
        for (var k = 0; k < base_.Length; k++)
        {
            if (listed[k]) weights[k] = Math.Max(base_[k], floor);
            else
            {
                var cut = others == 0 ? 0 : base_[k] * take / others;
                weights[k] = base_[k] - cut;
                left -= cut;
            }
        }
        // Rounding's remainder comes off the largest decoy, so the weights never pass 100.
        for (var k = 0; left > 0 && k < base_.Length; k++)
        {
            var largest = -1;
            for (var j = 0; j < base_.Length; j++) if (!listed[j] && (largest < 0 || weights[j] > weights[largest])) largest = j;
            if (largest < 0) break;
            var cut = Math.Min(left, weights[largest]);
            weights[largest] -= cut;
            left -= cut;
        }
    }

    /// <summary>Starts the next wave: its list (kind, amount) and its clock in seconds.</summary>
    public (List<InfoConfig> List, float Seconds) Next(RandomSource random, bool clearedLast)
    {
        if (clearedLast) Cleared++;
        Wave++;
        var difficulty = _data.DifficultyOf(Wave);
        foreach (var (s, b) in _items) s.levelDifficult = b + difficulty;
        foreach (var (s, b) in _barriers) s.levelDifficult = b + difficulty;
        foreach (var (s, b) in _boosters) s.levelDifficult = b + difficulty;
        var pool = new List<ItemType>(_flying);
        var count = Math.Min(_data.KindsOf(Wave), pool.Count);
        var list = new List<InfoConfig>(count);
        var amount = _data.AmountOf(Wave);
        for (var i = 0; i < count; i++)
        {
            var pick = random.Range(0, pool.Count);
            list.Add(new InfoConfig { itemType = pool[pick], amount = amount });
            pool.RemoveAt(pick);
        }
        for (var i = 0; i < _items.Count; i++) Reweigh(_items[i].Spawner._percentItem, _baseWeights[i], list);
        return (list, _data.SecondsOf(Wave));
    }
}

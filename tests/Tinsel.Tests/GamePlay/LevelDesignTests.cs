/*
 * Loads the shipped level files and computes from their numbers whether each level can be won and
 * looks right, without running the game. Levels feeds the level numbers to the theories, so a
 * failure names its level. The supply check estimates how many items of each mission kind appear,
 * and the path check compares an object's lifetime with its travel time. Both repeat the spawners'
 * arithmetic, including the effect of difficulty, so a change to those rules has to be made here
 * too.
 */
using Tinsel.Scenes;

namespace Tinsel.Tests.GamePlay;

/// <summary>Checks of the eleven designed levels as a designer would make them, from their data files.</summary>
public sealed class LevelDesignTests
{
    /// <summary>
    /// Follows GameScenes.LevelCount, so raising that count brings the new level under every theory
    /// that uses this data.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= GameScenes.LevelCount; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_loads(int level)
    {
        var data = LevelDataFile.Load(LevelDataFile.DefaultFolder, level);
        Assert.NotEmpty(data.Mission);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_mission_kind_comes_at_least_twice_as_often_as_asked_within_the_countdown(int level)
    {
        var data = LevelDataFile.Load(LevelDataFile.DefaultFolder, level);
        // Items that appear in the last seconds cannot all be reached: count only what shows before then.
        var window = data.Countdown - 6f;
        foreach (var entry in data.Mission)
        {
            var expected = 0.0;
            foreach (var spawner in data.Items)
            {
                // Weights are percentages, so 30 gives a share of 0.3 of the spawner's items.
                var share = spawner.Weights[(int)entry.itemType] / 100.0;
                double items;
                if (spawner.Line is { } line)
                {
                    // A line yields one item per interval and none at the start: a window of 84 s
                    // at 5 s gives 16.
                    items = Math.Floor(window / line.Interval);
                }
                else
                {
                    // Difficulty shortens the gap between waves, and the 1 counts the wave at the
                    // start: 84 s at 5 s with difficulty 1 gives 1 + 21 = 22 waves.
                    var waves = 1 + Math.Floor(window / (spawner.WaveInterval - spawner.Difficulty));
                    var n = spawner.Records.Count;
                    // A random count averages n - 2, n - 1 and n records: 3 records give 2 per
                    // wave. Max stops a single record from counting as -1.
                    var perWave = spawner.RandomCount ? (Math.Max(0, n - 2) + Math.Max(0, n - 1) + n) / 3.0 : n;
                    items = waves * perWave;
                }
                expected += items * share;
            }
            // The estimate is an average, not a promise, hence the factor of two: asking for 5
            // needs about 10 to come.
            Assert.True(expected >= 2 * entry.amount, $"Level {level}: about {expected:0.#} {entry.itemType} come, {entry.amount} are asked");
        }
    }

    [Fact]
    public void The_first_level_teaches_with_one_or_two_kinds_and_no_hazards()
    {
        var first = LevelDataFile.Load(LevelDataFile.DefaultFolder, 1);
        Assert.Empty(first.Barriers);
        Assert.True(first.Mission.Count <= 2);
        Assert.True(first.Countdown >= 80f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_vanishes_before_it_has_run_its_whole_path(int level)
    {
        var data = LevelDataFile.Load(LevelDataFile.DefaultFolder, level);
        foreach (var spawner in data.Items)
        {
            // A line on a random path is checked against only the last three names of the pool,
            // unlike the records below, which use the whole pool.
            if (spawner.Line is { } line) Check(line.Path, spawner.RandomPaths.TakeLast(3), line.Speed, line.Lifetime, spawner.Difficulty);
            foreach (var r in spawner.Records) Check(r.Path, spawner.RandomPaths, r.Speed, r.Lifetime, spawner.Difficulty);
        }
        foreach (var spawner in data.Barriers)
        {
            foreach (var r in spawner.Records) Check(r.Path, spawner.RandomPaths, r.Speed, r.Lifetime, spawner.Difficulty);
        }
        foreach (var spawner in data.Boosters)
        {
            foreach (var name in spawner.Paths) Check(new PathChoice(name), [], spawner.Speed, spawner.Lifetime, spawner.Difficulty);
        }

        void Check(PathChoice path, IEnumerable<string> pool, float speed, float lifetime, float difficulty)
        {
            foreach (var name in path.IsRandom ? pool : [path.Name!])
            {
                // Difficulty adds to the speed and is also taken off the lifetime. On a path of
                // length 24 with speed 3, lifetime 8 and difficulty 1, an object needs 6 s and
                // lives 7 s.
                var needed = data.Paths[name].Length / (speed + difficulty);
                Assert.True(lifetime - difficulty >= needed, $"Level {level}: on {name} an object lives {lifetime - difficulty:0.0} s and needs {needed:0.0} s");
            }
        }
    }
}

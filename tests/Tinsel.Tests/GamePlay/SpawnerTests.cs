/*
 * Runs the item, barrier and booster spawners in a headless engine and checks when they spawn, how
 * many, and with which values. Templates are built in code, and each spawner gets its fields while
 * the scene is being built, before any frame runs. Tests then advance a known number of frames and
 * count the children of the spawner's transform, since spawned objects are parented there. At 60
 * frames per second a frame count divided by 60 is the game time, so the checks sit just before
 * and just after a due moment. The long-frame test builds its own host because the shared helper
 * accepts the default frame time only.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Resources;
using Tinsel.GamePlay;
using Barrier = Tinsel.GamePlay.Barrier;

namespace Tinsel.Tests.GamePlay;

public sealed class SpawnerTests
{
    /// <summary>
    /// The two curves are told apart by reference, with Assert.Same, so a spawned object shows
    /// which record or pool entry it was given.
    /// </summary>
    private static readonly PathCurve Straight = new(new Vector2(0, 0), new Vector2(10, 0));
    private static readonly PathCurve Other = new(new Vector2(0, 1), new Vector2(10, 1));

    private static Template Flyer<T>() where T : Behaviour, new() => new("Flyer", root =>
    {
        root.AddComponent<T>();
        root.AddComponent<Move>();
        root.AddComponent<Body2D>();
    });

    /// <summary>
    /// These are the values before difficulty is applied. The default life of 30 s outlasts every
    /// run that uses it, so in those runs the child count only grows.
    /// </summary>
    private static InfoItem Record(float speed = 1f, float life = 30f, float delay = 0f) =>
        new() { _baseSpeed = speed, _baseTimerDestroy = life, _baseTimerDelayDisplay = delay, _path = Straight };

    /// <summary>
    /// The spawner variable is filled by the scene callback, so it is null until the scene has been
    /// built. Setup runs straight after the component is added, which puts the fields in place
    /// before the first update. The caller owns the returned host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, T Spawner) Rig<T>(Action<T> setup, float frameTime = 1f / 60f) where T : Behaviour, new()
    {
        T spawner = null!;
        var host = SceneRig.Create(scene =>
        {
            spawner = scene.CreateObject("Spawner").AddComponent<T>();
            setup(spawner);
        });
        if (frameTime != 1f / 60f) throw new ArgumentException("Use LongFrames for long frames.");
        return (host, spawner);
    }

    private static int Children(Behaviour spawner) => spawner.Transform.ChildCount;

    [Fact]
    public void Waves_come_at_once_and_then_every_interval_less_the_difficulty_with_the_difficulty_applied()
    {
        // Difficulty 2 is added to the speed (1 + 2 = 3) and taken from the life (30 - 2 = 28),
        // the display delay (3 - 2 = 1) and the wave interval (10 - 2 = 8 s).
        var (host, spawner) = Rig<SpawnItem>(s =>
        {
            s._item = Flyer<Item>();
            s._info = [Record(speed: 1f, life: 30f, delay: 3f), Record(), Record(), Record()];
            s.nextTimer = 10f;
            s.levelDifficult = 2f;
        });
        using (host)
        {
            host.RunFrame();
            Assert.Equal(4, Children(spawner));
            var first = spawner.Transform.GetChild(0).SceneObject;
            Assert.Equal(3f, first.GetComponent<Move>()!.speed);
            Assert.Equal(28f, first.GetComponent<Item>()!._timerDestroy);
            Assert.Equal(1f, first.GetComponent<Item>()!._timerDelayDisPlay);
            // One frame plus 474 makes 475 frames, about 7.92 s, just short of the 8 s interval.
            // The next 12 frames reach about 8.12 s and bring the second wave of four; another 480
            // reach about 16.12 s and bring the third.
            host.RunFrames((int)(7.9f * 60));
            Assert.Equal(4, Children(spawner));
            host.RunFrames(12);
            Assert.Equal(8, Children(spawner));
            host.RunFrames(8 * 60);
            Assert.Equal(12, Children(spawner));
        }
    }

    /// <summary>
    /// A wave's size is drawn from three equally likely values, from two below the record count up
    /// to the count itself. Four records give 2, 3 or 4. One record gives -1, 0 or 1, and both -1
    /// and 0 make an empty wave. The expected sizes must be listed in ascending order, because they
    /// are compared with the sorted keys.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2, 3, 4 })]
    [InlineData(1, new[] { 0, 1 })]
    public void A_random_wave_leaves_out_up_to_the_last_two_records(int records, int[] sizes)
    {
        var (host, spawner) = Rig<SpawnItem>(s =>
        {
            s._item = Flyer<Item>();
            s._info = [.. Enumerable.Range(0, records).Select(_ => Record(life: 0.5f))];
            s._isMoveRandom = true;
            // The loop below runs about 600 frames, or 10 s, so an interval of 1000 s keeps timed
            // waves out of it and each count comes from the direct CreateItem call alone.
            s.nextTimer = 1000f;
        });
        using (host)
        {
            var seen = new Dictionary<int, int>();
            host.RunFrame();
            // The first frame has already brought a timed wave, which is removed here so that the
            // first counted wave starts from no children. ToArray takes a copy, so destroying
            // objects cannot disturb the enumeration.
            foreach (var child in spawner.Transform.Children.ToArray()) host.Engine.Destroy(child.SceneObject);
            host.RunFrame();
            for (var wave = 0; wave < 300; wave++)
            {
                spawner.CreateItem();
                host.RunFrame();
                var made = Children(spawner);
                seen[made] = seen.GetValueOrDefault(made) + 1;
                foreach (var child in spawner.Transform.Children.ToArray()) host.Engine.Destroy(child.SceneObject);
                host.RunFrame();
            }
            // With 300 waves, each of three sizes is expected about 100 times, hence 60 to 140.
            // For a single record the empty wave takes two of the three draws, about 200 times,
            // hence 150 to 250.
            Assert.Equal(sizes, seen.Keys.Order());
            if (records == 1) Assert.InRange(seen[0], 150, 250); // n of -1 or 0: two waves in three are empty
            else foreach (var size in sizes) Assert.InRange(seen[size], 60, 140);
        }
    }

    [Fact]
    public void A_line_sends_one_item_every_interval_all_on_the_same_path_with_the_templates_display_delay()
    {
        // The pool decides the outcome despite the random choice: its last three entries are all
        // Straight, so a pick from the first two would show up as Other.
        var pool = new List<PathCurve> { Other, Other, Straight, Straight, Straight };
        var (host, spawner) = Rig<SpawnItem>(s =>
        {
            s._item = Flyer<Item>();
            s._isMoveLine = true;
            s.nextTimerLine = 0.5f;
            // The delay of 9 must not reach the items: they keep the template's 0. Speed and life
            // do take the difficulty of 1, giving 2 + 1 = 3 and 30 - 1 = 29.
            s._infoLine = new InfoItem { _baseSpeed = 2f, _baseTimerDestroy = 30f, _baseTimerDelayDisplay = 9f, _isRandomPath = true };
            s._randomPath = pool;
            s.levelDifficult = 1f;
        });
        using (host)
        {
            // Items are due at 0.5, 1.0 and 1.5 s, so the difficulty does not shorten this
            // interval. 29 frames (0.48 s) show none, 31 (0.52 s) show one, and 91 (1.52 s) show
            // three.
            host.RunFrames(29);
            Assert.Equal(0, Children(spawner));
            host.RunFrames(2);
            Assert.Equal(1, Children(spawner));
            host.RunFrames(60);
            Assert.Equal(3, Children(spawner));
            Assert.Same(Straight, spawner._randomPathLine); // one of the last three of the pool
            foreach (var child in spawner.Transform.Children)
            {
                Assert.Same(Straight, child.SceneObject.GetComponent<Move>()!._path);
                Assert.Equal(3f, child.SceneObject.GetComponent<Move>()!.speed);
                Assert.Equal(29f, child.SceneObject.GetComponent<Item>()!._timerDestroy);
                Assert.Equal(0f, child.SceneObject.GetComponent<Item>()!._timerDelayDisPlay);
            }
        }
    }

    [Fact]
    public void A_frame_longer_than_the_interval_spawns_once()
    {
        var build = new Engine.Scenes.SceneBuildList();
        SpawnItem spawner = null!;
        build.Add("Test", scene =>
        {
            spawner = scene.CreateObject("Spawner").AddComponent<SpawnItem>();
            spawner._item = Flyer<Item>();
            spawner._isMoveLine = true;
            spawner.nextTimerLine = 0.1f;
            spawner._infoLine = Record();
        });
        var settings = new Engine.EngineSettings { ResourceFolder = Path.GetTempPath(), DataFolder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N")), SplashSeconds = 0, Seed = 1 };
        // Three intervals of 0.1 s fit into each frame of 0.3 s, yet a frame yields one item: one
        // after the first frame and three after the third. Missed intervals are not made up.
        using var host = new HeadlessHost(settings, build, frameTime: 0.3f).Start();
        host.RunFrame();
        Assert.Equal(1, Children(spawner));
        host.RunFrames(2);
        Assert.Equal(3, Children(spawner));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Barrier_waves_come_after_the_period_less_the_difficulty_then_every_period_from_the_first_records(int records)
    {
        var (host, spawner) = Rig<SpawnBarrier>(s =>
        {
            s._barrier = Flyer<Barrier>();
            // Only the first record uses Straight, so the path of the first child shows that a
            // wave starts from the first record. The life of 300 s keeps earlier barriers alive,
            // so later counts can be compared with earlier ones.
            s._info = [.. Enumerable.Range(0, records).Select(i => new InfoBarrier { _speed = 1f, _baseTimerDestroy = 300f, _baseTimerDelayDisplay = 3f, _path = i == 0 ? Straight : Other })];
            s.timer = 10f;
            s.levelDifficult = 2f;
        });
        using (host)
        {
            // The first wave is due at 10 - 2 = 8 s: 477 frames (7.95 s) show nothing and 483
            // (8.05 s) show it. Its size is random, from one up to the number of records.
            host.RunFrames((int)(7.95f * 60));
            Assert.Equal(0, Children(spawner));
            host.RunFrames(6);
            var first = Children(spawner);
            Assert.InRange(first, 1, records);
            var barrier = spawner.Transform.GetChild(0).SceneObject;
            Assert.Same(Straight, barrier.GetComponent<Move>()!._path);
            Assert.Equal(3f, barrier.GetComponent<Move>()!.speed);
            Assert.Equal(298f, barrier.GetComponent<Barrier>()!._timerDestroy);
            Assert.Equal(1f, barrier.GetComponent<Barrier>()!._timerDelayDisPlay);
            // Later waves wait the full 10 s, without the difficulty taken off, so the second is
            // due at 18 s. Frame 1077 (17.95 s) still shows the first count, and frame 1089 (18.15
            // s) shows more.
            host.RunFrames((int)(9.9f * 60));
            Assert.Equal(first, Children(spawner));
            host.RunFrames(12);
            Assert.True(Children(spawner) > first);
            var sizes = new HashSet<int>();
            for (var i = 0; i < 200; i++)
            {
                // Barriers are not removed between calls, so a wave's size is the growth in the
                // child count. No frame runs in this loop, so no timed wave can mix in.
                var before = Children(spawner);
                spawner.CreateBarrier();
                sizes.Add(Children(spawner) - before);
            }
            Assert.Equal(Enumerable.Range(1, records), sizes.Order());
        }
    }

    [Fact]
    public void Boosters_come_after_the_period_less_the_difficulty_visible_at_once_and_moving()
    {
        var (host, spawner) = Rig<SpawnBooster>(s =>
        {
            s._booster = Flyer<Booster>();
            // With a single path in the list, the choice of path cannot vary between runs.
            s._path = [Straight];
            s._speed = 1f;
            s._baseTimerDestroy = 300f;
            s.timer = 10f;
            s.levelDifficult = 2f;
        });
        using (host)
        {
            // 483 frames are about 8.05 s, just past the first booster at 10 - 2 = 8 s. The later
            // check comes after 1093 frames, about 18.2 s, when exactly one more has appeared.
            host.RunFrames((int)(8.05f * 60));
            Assert.Equal(1, Children(spawner));
            var booster = spawner.Transform.GetChild(0).SceneObject;
            Assert.Equal(298f, booster.GetComponent<Booster>()!._timerDestroy);
            host.RunFrames(10);
            Assert.True(booster.ActiveInHierarchy);
            Assert.True(booster.GetComponent<Move>()!.DistanceTravelled > 0f);
            host.RunFrames(10 * 60);
            Assert.Equal(2, Children(spawner));
        }
    }
}

using System.Globalization;
using System.Reflection;
using Tinsel.Manager;
using Tinsel.Scenes;

namespace Tinsel.Tests.Startup;

public sealed class ServiceLocatorTests
{
    private const string Prefix = "vask - ServiceLocator - ";

    [Fact]
    public void Start_up_runs_every_phase_registers_at_the_end_and_reaches_the_menu()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        var log = game.Log;

        Assert.Equal("LauncherScene: Awake", log[Index(log, "LauncherScene: Awake")]);
        AssertInOrder(log,
            "LauncherScene: Awake",
            Prefix + "InitializeImpl",
            "Begin Initialize Services",
            Prefix + "DefaultDataManager",
            Prefix + "DefaultTimeManager",
            Prefix + "DefaultLevelManager",
            Prefix + "DefaultSceneLoader",
            Prefix + "InitializeService",
            "Begin InitializeDataManager",
            "loading step 0",
            "End InitializeDataManager",
            "Begin InitializeTimeManager",
            "Begin InitializeLevelManager",
            "Begin InitializeSceneLoader",
            "End Initialize Services",
            "Scene MenuScene loaded");

        var steps = log.Where(l => l.StartsWith("loading step ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, steps.Count).Select(i => "loading step " + i), steps);

        // Phase B waits for the data step and its 100 ms pause, then for its own steps and pauses.
        var end = log.Single(l => l.StartsWith("End Initialize Services", StringComparison.Ordinal));
        var elapsed = double.Parse(end.Split('[', ' ')[4], CultureInfo.InvariantCulture);
        Assert.True(elapsed >= 200, end);

        Assert.IsType<DefaultDataManager>(ServiceLocator.Resolve<DataManager>());
        Assert.Same(ServiceLocator.Resolve<LevelManager>(), ServiceLocator.Resolve<LevelManager>());
        Assert.IsType<DefaultSceneLoader>(ServiceLocator.Resolve<SceneLoader>());
    }

    [Fact]
    public void Initialize_is_memoized_and_services_are_created_once()
    {
        using var game = GameHost.Start();
        Task first = null!, second = null!;
        game.Host.Invoke(() =>
        {
            first = ServiceLocator.Initialize();
            second = ServiceLocator.Initialize();
        });
        game.RunUntilScene(GameScenes.Menu);
        Assert.Same(first, second);
        Assert.Same(first, ServiceLocator.Initialize());
        Assert.Single(game.Log, l => l == Prefix + "DefaultDataManager");
    }

    [Fact]
    public void Nothing_resolves_before_the_whole_start_up_has_finished()
    {
        using var game = GameHost.Start();
        Assert.True(game.Host.RunUntil(() => game.Log.Any(l => l.StartsWith("End InitializeDataManager", StringComparison.Ordinal))));

        var error = Assert.Throws<Exception>(() => ServiceLocator.Resolve<DataManager>());
        Assert.Equal("Cannot find the requested service: DataManager", error.Message);
        Assert.False(ServiceLocator.Initialize().IsCompleted);
    }

    [Fact]
    public void The_begin_lines_of_phase_B_follow_the_order_the_steps_are_started_in()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        var begins = game.Log.Where(l => l.StartsWith("Begin Initialize", StringComparison.Ordinal) && l != "Begin Initialize Services").ToList();
        Assert.Equal(["Begin InitializeDataManager", "Begin InitializeTimeManager", "Begin InitializeLevelManager", "Begin InitializeSceneLoader"], begins);
    }

    [Theory]
    [InlineData("InitializeDataManager")]
    [InlineData("InitializeLevelManager")]
    public void A_faulting_step_faults_start_up_and_registers_nothing(string failing)
    {
        using var game = GameHost.Start(beforeServiceAction: step =>
            step == failing ? Task.FromException(new InvalidOperationException("disk on fire")) : Task.CompletedTask);
        game.Host.RunFrames(120);

        var startup = ServiceLocator.Initialize();
        Assert.True(startup.IsFaulted);
        Assert.Contains("disk on fire", startup.Exception!.ToString());
        Assert.Contains("Begin " + failing, game.Log);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("End " + failing, StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log, l => l.StartsWith("End Initialize Services", StringComparison.Ordinal));
        Assert.Throws<Exception>(() => ServiceLocator.Resolve<SceneLoader>());
        Assert.Throws<Exception>(() => ServiceLocator.Resolve<DataManager>());
        if (failing == "InitializeDataManager")
        {
            Assert.DoesNotContain("Begin InitializeTimeManager", game.Log); // phase B never starts
        }
    }

    [Fact]
    public void Service_names_come_from_the_contract_and_are_cached_under_the_implementation()
    {
        Assert.Equal("DataManager", RegisterService.GetServiceName<DefaultDataManager>());
        Assert.Equal("DataManager", RegisterService.ServiceNames[typeof(DefaultDataManager)]);
        Assert.Equal("SceneLoader", RegisterService.GetServiceName<SceneLoader>());

        var error = Assert.Throws<Exception>(() => RegisterService.GetServiceName<UnnamedService>());
        Assert.Equal("The requested service is not registered: UnnamedService", error.Message);
    }

    [Fact]
    public void Registering_under_an_existing_name_replaces_the_first()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        var register = typeof(ServiceLocator).GetMethod("Register", BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(typeof(SceneLoader));
        var replacement = new DefaultSceneLoader();
        register.Invoke(null, [replacement]);
        Assert.Same(replacement, ServiceLocator.Resolve<SceneLoader>());
    }

    private sealed class UnnamedService : IService
    {
        public Task<bool> Initialize() => Task.FromResult(true);
    }

    private static int Index(IReadOnlyList<string> log, string line)
    {
        for (var i = 0; i < log.Count; i++)
        {
            if (log[i].StartsWith(line, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private static void AssertInOrder(IReadOnlyList<string> log, params string[] expected)
    {
        var at = -1;
        foreach (var line in expected)
        {
            var found = -1;
            for (var i = at + 1; i < log.Count; i++)
            {
                if (log[i].StartsWith(line, StringComparison.Ordinal))
                {
                    found = i;
                    break;
                }
            }
            Assert.True(found > at, $"'{line}' missing or out of order. Log:\n{string.Join('\n', log)}");
            at = found;
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Tinsel.Engine.Logging;
using Tinsel.Engine;

namespace Tinsel.Manager;

/// <summary>
/// Keeps the progress as one JSON record under "level_manager", saved on every change, and
/// carries over the progress an earlier release kept under two int keys.
/// </summary>
public sealed partial class DefaultLevelManager : LevelManager
{
    internal const string DataKey = "level_manager";
    internal const string UnreadableDataKey = "level_manager_unreadable";
    internal const string OldNormalModeKey = "last_level_normalmode";
    internal const string OldMemoriModeKey = "last_level_memorimode";

    // The launcher scene and the menu scene are not levels.
    private const int NonLevelScenes = 2;
    private const string NoRecord = "{}";

    // More levels than any release ever had: a corrupt old key must not make start-up build millions of entries.
    private const int MaxMigratedLevels = 10_000;

    private readonly DataManager dataManager;
    private bool initialized;
    private Task<bool>? initializationTask;
    private readonly Config config;
    private Data data = new();

    private readonly Func<int> _sceneCountInBuild;
    private readonly EngineLog? _log;

    // A level picked on the level map, per mode, while it is behind the stored progress: every
    // screen plays it as the last level, and the stored last level only ever goes up.
    private int? _replayNormal;
    private int? _replayMemori;

    public DefaultLevelManager(DataManager dataManager)
        : this(dataManager, () => GameEngine.Current.Scenes.SceneCountInBuild)
    {
    }

    /// <param name="sceneCountInBuild">Read each time the level count is needed.</param>
    /// <param name="config">The reward table; none (every level without rewards) when null.</param>
    /// <param name="log">The log for unreadable progress; <see cref="Log.Current"/> when null.</param>
    internal DefaultLevelManager(DataManager dataManager, Func<int> sceneCountInBuild, Config? config = null, EngineLog? log = null)
    {
        this.dataManager = dataManager ?? throw new ArgumentNullException(nameof(dataManager));
        _sceneCountInBuild = sceneCountInBuild ?? throw new ArgumentNullException(nameof(sceneCountInBuild));
        // The game ships no reward table.
        this.config = config ?? new Config([]);
        _log = log;
    }

    internal bool IsInitialized => initialized;

    private int LevelCount => _sceneCountInBuild() - NonLevelScenes;

    private int CurrentLastLevel
    {
        get => (dataManager.IsMemoriMode ? _replayMemori : _replayNormal) ?? StoredLastLevel;
        set
        {
            var replay = dataManager.IsMemoriMode ? _replayMemori : _replayNormal;
            if (replay is not null && value < StoredLastLevel)
            {
                SetReplay(value);
                return;
            }
            // A replay that reaches the stored progress is plain play again.
            SetReplay(null);
            StoredLastLevel = value;
        }
    }

    private int StoredLastLevel
    {
        get => dataManager.IsMemoriMode ? data.LastLevel_MemoriMode : data.LastLevel_NormalMode;
        set
        {
            if (dataManager.IsMemoriMode) data.LastLevel_MemoriMode = value;
            else data.LastLevel_NormalMode = value;
        }
    }

    private void SetReplay(int? level)
    {
        if (dataManager.IsMemoriMode) _replayMemori = level;
        else _replayNormal = level;
    }

    public override Task<bool> Initialize() => initializationTask ??= InitializeImpl();

    public override int GetLastLevel()
    {
        EnsureInitialized();
        return CurrentLastLevel;
    }

    public override int TakeLastLevel()
    {
        EnsureInitialized();
        var level = CurrentLastLevel;
        // All levels done: the caller sees it this once, and the mode starts again from the first level.
        if (level >= LevelCount) SetLastLevel(0);
        return level;
    }

    public override int GetLastArea() => GetLastLevel() / 5;

    public override int GetLastDifficulty(int level)
    {
        EnsureInitialized();
        return data.Levels.TryGetValue(level, out var entry) ? entry.LastDifficulty : 0;
    }

    public override bool IsUnlocked(int level, int difficulty) =>
        difficulty == 0 ? GetLastLevel() >= level : GetLastDifficulty(level) >= difficulty;

    public override void FinishLevel(int level, int difficulty) => FinishLevel(level, difficulty, save: true);

    public override ILevelReward[] GetRewards(int level, int difficulty)
    {
        EnsureInitialized();
        var table = config.Rewards;
        // A level the table does not cover has no rewards; with no table that is every level.
        if ((uint)level >= (uint)table.Length) return [];
        var row = table[level];
        var rewards = new ILevelReward[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            var reward = row[i];
            var amount = reward.Type == RewardType.Coin ? reward.Amount + CoinBonus(difficulty) : reward.Amount;
            rewards[i] = new LevelReward(reward.Type, amount);
        }
        return rewards;
    }

    public override bool IsRewardCollected(int level, int difficulty)
    {
        EnsureInitialized();
        return data.Levels.TryGetValue(level, out var entry) &&
            entry.Difficulties.TryGetValue(difficulty, out var state) &&
            state.IsCollected;
    }

    public override void CollectRewards(int level, int difficulty)
    {
        EnsureInitialized();
        SetRewardCollected(level, difficulty, isCollected: true, save: true);
    }

    private static int CoinBonus(int difficulty) => difficulty switch
    {
        1 => 200,
        2 => 400,
        _ => 0,
    };

    private Task<bool> InitializeImpl()
    {
        try
        {
            Load();
        }
        catch (Exception e)
        {
            return Task.FromException<bool>(e);
        }
        initialized = true;
        return Task.FromResult(true);
    }

    private void EnsureInitialized()
    {
        if (!initialized) throw new InvalidOperationException("The level manager is used before Initialize() has loaded the progress.");
    }

    private void Load()
    {
        var text = dataManager.GetString(DataKey, NoRecord);
        if (!TryParse(text, out var record, out var problem))
        {
            // Unreadable progress must not stop the game from starting: keep the text for a person to
            // look at, and go on as on a device that has no record yet.
            var kept = KeepAside(text);
            CurrentLog.Error($"LevelManager: the saved progress under \"{DataKey}\" could not be read ({problem}); it was kept under \"{kept}\" and the game starts from an empty record.");
            data = new Data();
            dataManager.SetString(DataKey, NoRecord);
            Migrate();
            return;
        }
        data = record;
        var repairs = Repair(data);
        if (repairs.Count > 0)
        {
            var kept = KeepAside(text);
            CurrentLog.Error($"LevelManager: the saved progress under \"{DataKey}\" held values no game can have ({string.Join("; ", repairs)}); the original was kept under \"{kept}\" and the rest of the record is used.");
            Save();
        }
        if (text == NoRecord) Migrate();
    }

    private void Save() => dataManager.SetString(DataKey, Serialize(data));

    private void Migrate()
    {
        var normal = dataManager.GetInt(OldNormalModeKey, 0);
        if (normal > data.LastLevel_NormalMode) data.LastLevel_NormalMode = normal;
        UnlockFirstDifficulty(normal, OldNormalModeKey);

        var memori = dataManager.GetInt(OldMemoriModeKey, 0);
        if (memori > data.LastLevel_MemoriMode) data.LastLevel_MemoriMode = memori;
        UnlockFirstDifficulty(memori, OldMemoriModeKey);

        if (normal >= 1 || memori >= 1) Save();
    }

    /// <summary>What finishing levels 0 to <paramref name="count"/> − 1 at difficulty 0 did to their difficulty.</summary>
    private void UnlockFirstDifficulty(int count, string key)
    {
        if (count > MaxMigratedLevels)
        {
            CurrentLog.Error($"LevelManager: the old progress \"{key}\" = {count} is more levels than any release had; only the first {MaxMigratedLevels} get their difficulty unlocked.");
            count = MaxMigratedLevels;
        }
        for (var level = 0; level < count; level++)
        {
            if (GetLastDifficultyOf(level) < 1) SetLastDifficulty(level, 1, save: false);
        }
    }

    private void SetLastLevel(int level) => SetLastLevel(level, save: true);

    public override void TryLevelForRun(int level)
    {
        EnsureInitialized();
        SetLastLevel(level, save: false);
    }

    public override int StoredLastLevelOf(bool memori)
    {
        EnsureInitialized();
        return memori ? data.LastLevel_MemoriMode : data.LastLevel_NormalMode;
    }

    /// <remarks>A win records as it always does (the next difficulty, the next level to play).</remarks>
    public override void ReplayLevel(int level)
    {
        EnsureInitialized();
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        SetReplay(level == StoredLastLevel ? null : level);
    }

    public override void EndReplay()
    {
        _replayNormal = null;
        _replayMemori = null;
    }

    private void SetLastLevel(int level, bool save)
    {
        CurrentLastLevel = level;
        if (save) Save();
    }

    private void SetLastDifficulty(int level, int difficulty) => SetLastDifficulty(level, difficulty, save: true);

    private void SetLastDifficulty(int level, int difficulty, bool save)
    {
        if (data.Levels.TryGetValue(level, out var entry)) entry.LastDifficulty = difficulty;
        else data.Levels.Add(level, new Data.LevelData { LastDifficulty = difficulty });
        if (save) Save();
    }

    private void FinishLevel(int level, int difficulty, bool save)
    {
        EnsureInitialized();
        var changed = false;
        // Compared with what the last level was, even when its wrap-around has just reset the stored value.
        if (TakeLastLevel() < level + 1)
        {
            SetLastLevel(level + 1, save: false);
            changed = true;
        }
        if (GetLastDifficulty(level) < difficulty + 1)
        {
            SetLastDifficulty(level, difficulty + 1, save: false);
            changed = true;
        }
        if (changed && save) Save();
    }

    private void SetRewardCollected(int level, int difficulty, bool isCollected) =>
        SetRewardCollected(level, difficulty, isCollected, save: true);

    private void SetRewardCollected(int level, int difficulty, bool isCollected, bool save)
    {
        if (!data.Levels.TryGetValue(level, out var entry))
        {
            entry = new Data.LevelData();
            data.Levels.Add(level, entry);
        }
        if (!entry.Difficulties.TryGetValue(difficulty, out var state))
        {
            state = new Data.LevelData.DifficultyData();
            entry.Difficulties.Add(difficulty, state);
        }
        state.IsCollected = isCollected;
        if (save) Save();
    }

    // Used while loading, before the public operations may run.
    private int GetLastDifficultyOf(int level) => data.Levels.TryGetValue(level, out var entry) ? entry.LastDifficulty : 0;

    // Looked up when needed, so a host that replaces the process log after start-up is still heard.
    private EngineLog CurrentLog => _log ?? Log.Current;

    /// <summary>Keeps unreadable progress under a key of its own, never over an earlier, different one.</summary>
    private string KeepAside(string text)
    {
        for (var n = 1; ; n++)
        {
            var key = n == 1 ? UnreadableDataKey : UnreadableDataKey + "_" + n.ToString(CultureInfo.InvariantCulture);
            var held = dataManager.GetString(key, "");
            if (held.Length != 0 && held != text) continue;
            dataManager.SetString(key, text);
            return key;
        }
    }

    internal static string Serialize(Data record) => JsonSerializer.Serialize(record, GameJson.Default.Data);

    internal static bool TryParse(string text, out Data record, out string problem)
    {
        record = null!;
        if (text.Length == 0)
        {
            problem = "it is empty";
            return false;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize(text, GameJson.Default.Data);
            if (parsed is null)
            {
                problem = "it is not a JSON object";
                return false;
            }
            record = parsed;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Drops or resets what no game can produce (negative levels, missing maps); returns what was done.</summary>
    private static List<string> Repair(Data record)
    {
        var repairs = new List<string>();
        if (record.LastLevel_NormalMode < 0)
        {
            repairs.Add($"LastLevel_NormalMode {record.LastLevel_NormalMode} set to 0");
            record.LastLevel_NormalMode = 0;
        }
        if (record.LastLevel_MemoriMode < 0)
        {
            repairs.Add($"LastLevel_MemoriMode {record.LastLevel_MemoriMode} set to 0");
            record.LastLevel_MemoriMode = 0;
        }
        if (record.Levels is null)
        {
            repairs.Add("Levels null made empty");
            record.Levels = new();
            return repairs;
        }
        foreach (var (level, entry) in record.Levels.ToArray())
        {
            if (level < 0 || entry is null)
            {
                repairs.Add($"level {level} dropped");
                record.Levels.Remove(level);
                continue;
            }
            if (entry.LastDifficulty < 0)
            {
                repairs.Add($"level {level} LastDifficulty {entry.LastDifficulty} set to 0");
                entry.LastDifficulty = 0;
            }
            if (entry.Difficulties is null)
            {
                repairs.Add($"level {level} Difficulties null made empty");
                entry.Difficulties = new();
                continue;
            }
            foreach (var (difficulty, state) in entry.Difficulties.ToArray())
            {
                if (difficulty >= 0 && state is not null) continue;
                repairs.Add($"level {level} difficulty {difficulty} dropped");
                entry.Difficulties.Remove(difficulty);
            }
        }
        return repairs;
    }
}

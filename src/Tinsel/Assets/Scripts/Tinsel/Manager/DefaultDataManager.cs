namespace Tinsel.Manager;

/// <summary>Forwards every value to its storage unchanged; the mode flag lives only in memory.</summary>
public sealed class DefaultDataManager : DataManager
{
    // One data manager per run, so this is the run's mode: false at each launch, chosen anew in the menu.
    private bool isMemoriMode;

    private static readonly Task<bool> Initialized = Task.FromResult(true);

    private readonly IDataStorage storage;

    public DefaultDataManager(IDataStorage storage)
    {
        this.storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    public override bool IsMemoriMode
    {
        get => isMemoriMode;
        set => isMemoriMode = value;
    }

    public override Task<bool> Initialize() => Initialized;

    public override int GetInt(string key, int defaultValue) => storage.GetInt(key, defaultValue);

    public override float GetFloat(string key, float defaultValue) => storage.GetFloat(key, defaultValue);

    public override string GetString(string key, string defaultValue) => storage.GetString(key, defaultValue);

    public override void SetInt(string key, int value) => storage.SetInt(key, value);

    public override void SetFloat(string key, float value) => storage.SetFloat(key, value);

    public override void SetString(string key, string value) => storage.SetString(key, value);

    public override IDisposable BeginBatch() => storage.BeginBatch();

    public override void Flush() => storage.Flush();
}

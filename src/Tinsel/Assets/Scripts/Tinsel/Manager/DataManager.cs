namespace Tinsel.Manager;

/// <summary>
/// The game's only way to persistent state: typed values under text keys, each read with a
/// default. Also carries the current mode, which is not persisted.
/// </summary>
[RegisterService("DataManager")]
public abstract class DataManager : IService
{
    public abstract Task<bool> Initialize();

    public abstract int GetInt(string key, int defaultValue);

    public abstract float GetFloat(string key, float defaultValue);

    public abstract string GetString(string key, string defaultValue);

    public abstract void SetInt(string key, int value);

    public abstract void SetFloat(string key, float value);

    public abstract void SetString(string key, string value);

    /// <summary>
    /// Several values that change together (a win and its stars, both sound switches): saved as one
    /// write when the returned scope is disposed, so a crash never keeps one without the other.
    /// </summary>
    public virtual IDisposable BeginBatch() => NoBatch.Instance;

    /// <summary>Returns once every change made so far is on the disk (a no-op for a storage that saves as it goes).</summary>
    public virtual void Flush()
    {
    }

    /// <summary>True while the memory ("memori") mode is played, false in the normal mode.</summary>
    public abstract bool IsMemoriMode { get; set; }
}

using System.Globalization;
using System.Text.Json;
using Tinsel.Sdk.Internal;

namespace Tinsel.Sdk.Cloud;

/// <summary>
/// The suite's remote configuration. Its "server" is "remote-config.json" in the data folder: a JSON
/// object whose members are texts, numbers or true/false. A fetch reads it after the configured latency;
/// fetched values take effect only when activated; activated and fetched values survive restarts in
/// "remote-config-cache.json". Every file problem is reported through the log handler and leaves the
/// defaults in use; no call throws for one. Safe to call from any thread.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>The file the server values are read from.</summary>
    public const string FileName = "remote-config.json";

    /// <summary>The file that keeps fetched and activated values between runs.</summary>
    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>
    /// The largest server file a fetch reads (1 MiB). A configuration is a few keys; a bigger file is a
    /// mistake, and reading it whole would cost the game its memory and its start-up time.
    /// </summary>
    public const long MaxServerFileBytes = 1024 * 1024;

    /// <summary>The largest cache file read back, as large as the preference file may be; far above what a fetch stores.</summary>
    public const long MaxCacheFileBytes = 16 * 1024 * 1024;

    private readonly SdkSettings _settings;
    private readonly TimeProvider _time;
    private readonly SdkLog _log;
    private readonly string _serverPath;
    private readonly string _cachePath;
    private readonly Lock _lock = new();
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private bool _fetchedActivated;
    private FetchInfo _lastFetch = new(FetchStatus.Pending, FetchFailureReason.Invalid, DateTimeOffset.UnixEpoch);
    private Task<FetchInfo>? _inFlight;
    private bool _cacheLoaded;
    private bool _cacheWriteFailing;

    internal RemoteConfigService(SdkSettings settings, TimeProvider time, string dataFolder, SdkLog log)
    {
        _settings = settings;
        _time = time;
        _log = log;
        _serverPath = Path.Combine(dataFolder, FileName);
        _cachePath = Path.Combine(dataFolder, CacheFileName);
    }

    /// <summary>The latest fetch: <see cref="FetchStatus.Pending"/> while one runs or before any has finished.</summary>
    public FetchInfo LastFetch
    {
        get
        {
            lock (_lock)
            {
                EnsureCacheLoadedLocked();
                return _inFlight is null ? _lastFetch : _lastFetch with { Status = FetchStatus.Pending, FailureReason = FetchFailureReason.Invalid };
            }
        }
    }

    /// <summary>
    /// Fetches the server values. Values fetched less than <paramref name="cacheExpiration"/> ago are
    /// reused at once; otherwise the server is read after <see cref="SdkSettings.ConfigFetchLatency"/>.
    /// A fetch while one runs joins it. The task never faults: it completes with <see cref="LastFetch"/>,
    /// whose status tells whether values arrived.
    /// </summary>
    public Task<FetchInfo> FetchAsync(TimeSpan cacheExpiration)
    {
        TaskCompletionSource<FetchInfo> done;
        lock (_lock)
        {
            EnsureCacheLoadedLocked();
            if (_inFlight is { } running) return running;
            if (_fetched is not null && _lastFetch.FetchTime > DateTimeOffset.UnixEpoch
                && _time.GetUtcNow() - _lastFetch.FetchTime < cacheExpiration)
            {
                _lastFetch = _lastFetch with { Status = FetchStatus.Success, FailureReason = FetchFailureReason.Invalid };
                return Task.FromResult(_lastFetch);
            }
            done = new TaskCompletionSource<FetchInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
            _inFlight = done.Task;
        }
        Task.Delay(_settings.ConfigFetchLatency, _time).ContinueWith(
            static (_, state) =>
            {
                var (service, completion) = ((RemoteConfigService, TaskCompletionSource<FetchInfo>))state!;
                service.CompleteFetch(completion);
            },
            (this, done), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>Makes the values of the latest successful fetch the active ones.</summary>
    /// <returns>False when there is nothing new: no fetch succeeded, or its values are already active.</returns>
    public bool Activate()
    {
        lock (_lock)
        {
            EnsureCacheLoadedLocked();
            if (_fetched is null || _fetchedActivated) return false;
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            _fetchedActivated = true;
            SaveCacheLocked();
            return true;
        }
    }

    /// <summary>
    /// Replaces the defaults table. Values are kept as text: numbers in invariant culture, booleans as
    /// "true"/"false"; a null or unsupported value is reported and left out.
    /// </summary>
    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            if (ToText(value) is { } text) table[key] = text;
            else _log.Error($"Remote config: the default of \"{key}\" is {(value is null ? "null" : "a " + value.GetType().Name)}, not text, a number or a boolean; left out.");
        }
        lock (_lock) _defaults = table;
    }

    /// <summary>The value of <paramref name="key"/>: the active server value, else the default, else the static value.</summary>
    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            EnsureCacheLoadedLocked();
            if (_active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ConfigValueSource.Remote);
            if (_defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ConfigValueSource.Default);
            return new ConfigValue("", ConfigValueSource.Static);
        }
    }

    private void CompleteFetch(TaskCompletionSource<FetchInfo> done)
    {
        FetchInfo info;
        try
        {
            var values = ReadServer();
            lock (_lock)
            {
                if (values is not null)
                {
                    _fetched = values;
                    _fetchedActivated = false;
                    _lastFetch = new FetchInfo(FetchStatus.Success, FetchFailureReason.Invalid, _time.GetUtcNow());
                }
                else
                {
                    _lastFetch = _lastFetch with { Status = FetchStatus.Failure, FailureReason = FetchFailureReason.Error };
                }
                _inFlight = null;
                SaveCacheLocked();
                info = _lastFetch;
            }
        }
        catch (Exception ex)
        {
            _log.Error("Remote config: the fetch failed unexpectedly: " + ex);
            lock (_lock)
            {
                _lastFetch = _lastFetch with { Status = FetchStatus.Failure, FailureReason = FetchFailureReason.Error };
                _inFlight = null;
                info = _lastFetch;
            }
        }
        done.TrySetResult(info);
    }

    /// <summary>The server's values, or null (reported) when the file is missing or unusable.</summary>
    private Dictionary<string, string>? ReadServer()
    {
        string json;
        try
        {
            if (!File.Exists(_serverPath))
            {
                _log.Info($"Remote config: there is no {_serverPath}; the fetch fails and the defaults stay in use.");
                return null;
            }
            if (ReadBounded(_serverPath, MaxServerFileBytes) is not { } text)
            {
                _log.Error($"Remote config: {_serverPath} is larger than {MaxServerFileBytes / 1024 / 1024} MiB, too large for a configuration; the fetch fails and the defaults stay in use.");
                return null;
            }
            json = text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _log.Error($"Remote config: cannot read {_serverPath} ({ex.Message}); the fetch fails and the defaults stay in use.");
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonText.ReaderOptions);
        }
        catch (JsonException ex)
        {
            _log.Error($"Remote config: {_serverPath} is not valid JSON ({ex.Message}); the fetch fails and the defaults stay in use.");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"Remote config: {_serverPath} must hold a JSON object of keys and values, not {Describe(document.RootElement.ValueKind)}; the fetch fails and the defaults stay in use.");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (ServerText(member.Value) is { } text) values[member.Name] = text;
                else _log.Error($"Remote config: in {_serverPath} the value of \"{member.Name}\" is {Describe(member.Value.ValueKind)}, not text, a number or true/false; that key is left out.");
            }
            return values;
        }
    }

    /// <summary>The file's text, or null when it holds more than <paramref name="maxBytes"/> (never read past that).</summary>
    private static string? ReadBounded(string path, long maxBytes)
    {
        using var stream = Tinsel.IO.RegularFile.OpenRead(path);
        if (stream.CanSeek && stream.Length > maxBytes) return null;
        // The length may change while reading: count what arrives, and stop one byte past the cap.
        using var content = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (content.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - content.Length))) > 0)
        {
            content.Write(chunk, 0, read);
        }
        if (content.Length > maxBytes) return null;
        content.Position = 0;
        using var reader = new StreamReader(content, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string? ServerText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => null,
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        _ => "true/false",
    };

    private static string? ToText(object? value) => value switch
    {
        string text => text,
        bool flag => flag ? "true" : "false",
        int or long or short or byte or sbyte or ushort or uint or ulong or float or double or decimal =>
            Convert.ToString(value, CultureInfo.InvariantCulture),
        _ => null,
    };

    private void EnsureCacheLoadedLocked()
    {
        if (_cacheLoaded) return;
        _cacheLoaded = true;
        RemoveTemporaryCache();
        try
        {
            if (!File.Exists(_cachePath)) return;
            if (ReadBounded(_cachePath, MaxCacheFileBytes) is not { } cached)
            {
                _log.Error($"Remote config: {_cachePath} is larger than {MaxCacheFileBytes / 1024 / 1024} MiB, too large for a cache; starting without fetched or activated values.");
                return;
            }
            using var document = JsonDocument.Parse(cached, JsonText.ReaderOptions);
            var root = document.RootElement;
            var last = root.GetProperty("lastFetch");
            var lastFetch = new FetchInfo(
                Enum.Parse<FetchStatus>(last.GetProperty("status").GetString()!),
                Enum.Parse<FetchFailureReason>(last.GetProperty("failureReason").GetString()!),
                last.GetProperty("time").GetDateTimeOffset());
            var active = ReadTable(root.GetProperty("active"));
            Dictionary<string, string>? fetched = null;
            bool fetchedActivated = false;
            if (root.GetProperty("fetched") is { ValueKind: JsonValueKind.Object } fetchedElement)
            {
                fetched = ReadTable(fetchedElement.GetProperty("values"));
                fetchedActivated = fetchedElement.GetProperty("activated").GetBoolean();
            }
            // A fetch still running when the last run ended never finished.
            _lastFetch = lastFetch.Status == FetchStatus.Pending ? lastFetch with { FailureReason = FetchFailureReason.Invalid } : lastFetch;
            _active = active;
            _fetched = fetched;
            _fetchedActivated = fetchedActivated;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                       or InvalidOperationException or FormatException or ArgumentException)
        {
            _log.Error($"Remote config: {_cachePath} is unreadable ({ex.Message}); starting without fetched or activated values.");
        }
    }

    private static Dictionary<string, string> ReadTable(JsonElement element)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject()) table[member.Name] = member.Value.GetString() ?? throw new FormatException($"\"{member.Name}\" has no text value.");
        return table;
    }

    private void SaveCacheLocked()
    {
        var temporary = _cachePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_cachePath)!);
            using (var stream = File.Create(temporary))
            using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions with { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteStartObject("lastFetch");
                writer.WriteString("status", _lastFetch.Status.ToString());
                writer.WriteString("failureReason", _lastFetch.FailureReason.ToString());
                writer.WriteString("time", _lastFetch.FetchTime);
                writer.WriteEndObject();
                if (_fetched is null)
                {
                    writer.WriteNull("fetched");
                }
                else
                {
                    writer.WriteStartObject("fetched");
                    writer.WriteBoolean("activated", _fetchedActivated);
                    WriteTable(writer, "values", _fetched);
                    writer.WriteEndObject();
                }
                WriteTable(writer, "active", _active);
                writer.WriteEndObject();
            }
            // Replace in one step, so a crash mid-write leaves the previous cache intact.
            File.Move(temporary, _cachePath, overwrite: true);
            _cacheWriteFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!_cacheWriteFailing) _log.Error($"Remote config: cannot write {_cachePath} ({ex.Message}); fetched values last only for this run.");
            _cacheWriteFailing = true;
        }
        finally
        {
            // After the rename there is nothing left to remove; after a failed write, a half-written file.
            RemoveTemporaryCache();
        }
    }

    /// <summary>Removes a half-written cache, this run's or one a crashed run left behind.</summary>
    private void RemoveTemporaryCache()
    {
        try
        {
            File.Delete(_cachePath + ".tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }

    private static void WriteTable(Utf8JsonWriter writer, string name, Dictionary<string, string> table)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in table) writer.WriteString(key, value);
        writer.WriteEndObject();
    }
}

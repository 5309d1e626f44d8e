using System.Buffers;
using System.Text;
using System.Text.Json;
using Tinsel.Sdk.Internal;

namespace Tinsel.Sdk.Cloud;

/// <summary>
/// The suite's analytics: every event, user property and screen change becomes one JSON line of
/// "analytics.jsonl" in the data folder, in call order. Calls return at once and never throw for a
/// file problem (that is reported through the log handler). Safe to call from any thread.
/// </summary>
/// <remarks>
/// Line shapes:
/// <c>{"time":…,"type":"event","name":…,"parameters":[{"name":…,"type":"text"|"integer"|"double","value":…},…]}</c>,
/// <c>{"time":…,"type":"user_property","name":…,"value":…}</c> and
/// <c>{"time":…,"type":"screen","screen_name":…,"screen_class":…}</c>; absent texts are null.
/// </remarks>
public sealed class AnalyticsService
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider _time;
    private readonly AppendOnlyFile _file;
    private readonly Lock _lock = new();
    private bool _collectionEnabled = true;
    private TimeSpan _sessionTimeout = TimeSpan.FromMinutes(30);

    internal AnalyticsService(TimeProvider time, string dataFolder, SdkLog log)
    {
        _time = time;
        _file = new AppendOnlyFile(Path.Combine(dataFolder, FileName), log, "Analytics");
    }

    /// <summary>Whether calls are recorded (default true); while false they are dropped.</summary>
    public bool CollectionEnabled
    {
        get
        {
            lock (_lock) return _collectionEnabled;
        }
    }

    /// <summary>Inactivity after which a new session would start (default 30 minutes).</summary>
    public TimeSpan SessionTimeout
    {
        get
        {
            lock (_lock) return _sessionTimeout;
        }
    }

    /// <summary>Switches recording on or off.</summary>
    public void SetCollectionEnabled(bool enabled)
    {
        lock (_lock) _collectionEnabled = enabled;
    }

    /// <summary>Sets the session timeout.</summary>
    public void SetSessionTimeout(TimeSpan timeout)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(timeout, TimeSpan.Zero);
        lock (_lock) _sessionTimeout = timeout;
    }

    /// <summary>Records an event with its parameters, in the order given.</summary>
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        var line = Write(writer =>
        {
            writer.WriteString("type", "event");
            writer.WriteString("name", name);
            writer.WriteStartArray("parameters");
        }, parameters, writer => writer.WriteEndArray());
        _file.AppendLine(line);
    }

    /// <summary>Records an event with one text parameter.</summary>
    public void LogEvent(string name, string parameterName, string? parameterValue) =>
        LogEvent(name, AnalyticsParameter.Text(parameterName, parameterValue));

    /// <summary>Records a user property; a null value clears it.</summary>
    public void SetUserProperty(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        _file.AppendLine(Write(writer =>
        {
            writer.WriteString("type", "user_property");
            writer.WriteString("name", name);
            WriteText(writer, "value", value);
        }));
    }

    /// <summary>Records the screen now shown; both null means no screen.</summary>
    public void SetCurrentScreen(string? screenName, string? screenClass)
    {
        if (!CollectionEnabled) return;
        _file.AppendLine(Write(writer =>
        {
            writer.WriteString("type", "screen");
            WriteText(writer, "screen_name", screenName);
            WriteText(writer, "screen_class", screenClass);
        }));
    }

    private string Write(Action<Utf8JsonWriter> body) => Write(body, [], static _ => { });

    private string Write(Action<Utf8JsonWriter> head, ReadOnlySpan<AnalyticsParameter> parameters, Action<Utf8JsonWriter> tail)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _time.GetUtcNow());
            head(writer);
            foreach (var parameter in parameters) WriteParameter(writer, parameter);
            tail(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteParameter(Utf8JsonWriter writer, in AnalyticsParameter parameter)
    {
        writer.WriteStartObject();
        writer.WriteString("name", parameter.Name);
        switch (parameter.Kind)
        {
            case AnalyticsValueKind.Integer:
                writer.WriteString("type", "integer");
                writer.WriteNumber("value", parameter.IntegerValue);
                break;
            case AnalyticsValueKind.Double:
                writer.WriteString("type", "double");
                JsonText.WriteDouble(writer, "value", parameter.DoubleValue);
                break;
            default:
                writer.WriteString("type", "text");
                WriteText(writer, "value", parameter.TextValue);
                break;
        }
        writer.WriteEndObject();
    }

    private static void WriteText(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is null) writer.WriteNull(name);
        else writer.WriteString(name, value);
    }
}

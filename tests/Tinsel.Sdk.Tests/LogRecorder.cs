/*
 * Queues each entry passed to Handler, from any thread, and returns copies in logging order, so a
 * list already taken does not grow with later entries.
 */
using System.Collections.Concurrent;

namespace Tinsel.Sdk.Tests;

/// <summary>Collects what the SDK logs.</summary>
internal sealed class LogRecorder
{
    private readonly ConcurrentQueue<(SdkLogLevel Level, string Message)> _lines = new();

    public SdkLogHandler Handler => (level, message) => _lines.Enqueue((level, message));

    public IReadOnlyList<(SdkLogLevel Level, string Message)> Lines => [.. _lines];

    public IReadOnlyList<string> Errors => [.. _lines.Where(l => l.Level == SdkLogLevel.Error).Select(l => l.Message)];
}

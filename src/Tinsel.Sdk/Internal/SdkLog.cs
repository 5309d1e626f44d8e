namespace Tinsel.Sdk.Internal;

/// <summary>Guards calls to the host's log handler: a throwing handler must not take an SDK thread down.</summary>
internal sealed class SdkLog(SdkLogHandler? handler)
{
    public void Info(string message) => Write(SdkLogLevel.Info, message);

    public void Error(string message) => Write(SdkLogLevel.Error, message);

    private void Write(SdkLogLevel level, string message)
    {
        if (handler is null) return;
        try
        {
            handler(level, message);
        }
        catch (Exception)
        {
            // Nowhere left to report it; losing one log line beats crashing a worker thread.
        }
    }
}

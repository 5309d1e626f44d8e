namespace Tinsel.Engine.Storage;

/// <summary>The preference file is not a preference file; the message says why, for the log.</summary>
internal sealed class PreferenceFormatException : Exception
{
    public PreferenceFormatException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

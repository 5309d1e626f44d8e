namespace Tinsel.Engine.Storage;

/// <summary>Checks that keep every stored text writable as UTF-8.</summary>
internal static class PreferenceText
{
    /// <summary>False for text with an unpaired surrogate, which has no UTF-8 form.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    i++;
                    continue;
                }
                return false;
            }
            if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}

using System.Text.Json;

namespace Tinsel.Manager;

/// <summary>
/// A list kept as one JSON array under a preference key (the snowstorm's top ten, the daily
/// history): read element by element, so one damaged entry costs only itself.
/// </summary>
internal static class StoredArray
{
    /// <summary>
    /// Hands each element of the array in <paramref name="text"/> to <paramref name="read"/>, which
    /// takes it or says what is wrong with it. Returns every problem found, the text's own first.
    /// </summary>
    public static List<string> Read(string text, Func<JsonElement, int, string?> read)
    {
        var problems = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array) problems.Add("it is not a JSON array");
            else
            {
                var i = 0;
                foreach (var item in document.RootElement.EnumerateArray())
                {
                    if (read(item, i) is { } problem) problems.Add(problem);
                    i++;
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add(e.Message);
        }
        return problems;
    }
}

namespace Tinsel.Scenes;

/// <summary>A level data file that cannot be played: the message names the file and the field.</summary>
public sealed class LevelDataException(string file, string field, string problem)
    : Exception($"{file}: {(field.Length == 0 ? "" : field + ": ")}{problem}")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}

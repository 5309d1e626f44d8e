namespace Tinsel.Engine.Storage;

/// <summary>What, if anything, a path of the preference folder points at.</summary>
internal enum PreferencePathKind
{
    Missing,
    File,
    Directory,
}

namespace Tinsel.Engine.Storage;

/// <summary>The type a preference value was written with; a key holds one value of one type.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    Text,
}

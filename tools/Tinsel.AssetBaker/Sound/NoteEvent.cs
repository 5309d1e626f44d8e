namespace Tinsel.AssetBaker.Sound;

/// <summary>One melody note: when it starts and how long it lasts, in beats from the top of the tune.</summary>
public readonly record struct NoteEvent(double Start, double Beats, int Midi);

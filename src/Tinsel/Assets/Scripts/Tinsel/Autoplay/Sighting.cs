using System.Numerics;

namespace Tinsel.Autoplay;

/// <summary>
/// One flying object as drawn this frame: its look, the toy's kind for an item (0–9, else −1),
/// where it is and how big (design pixels), and whether the broken-ice look shows it is sliced.
/// </summary>
public readonly record struct Sighting(SightKind Kind, int ItemKind, Vector2 Center, float Radius, bool Sliced);

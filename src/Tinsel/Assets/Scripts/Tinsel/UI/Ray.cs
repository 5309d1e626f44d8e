using System.Numerics;

namespace Tinsel.UI;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

namespace Tinsel.Engine.Rendering;

/// <summary>Border widths of a nine-slice image, in texture pixels.</summary>
public readonly record struct SliceBorders(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}

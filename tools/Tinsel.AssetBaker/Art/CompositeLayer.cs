using System.Text.Json.Serialization;

namespace Tinsel.AssetBaker.Art;

/// <summary>
/// One layer of a composite: an SVG drawn into a rectangle (the whole image when no size is given),
/// or a line of text in one of the game's fonts, centred on (x, y) with y on the baseline.
/// </summary>
internal sealed class CompositeLayer
{
    [JsonPropertyName("svg")] public string? Svg { get; init; }
    [JsonPropertyName("text")] public string? Text { get; init; }
    [JsonPropertyName("font")] public string? Font { get; init; }
    [JsonPropertyName("size")] public float Size { get; init; }
    [JsonPropertyName("x")] public float X { get; init; }
    [JsonPropertyName("y")] public float Y { get; init; }
    [JsonPropertyName("width")] public float Width { get; init; }
    [JsonPropertyName("height")] public float Height { get; init; }
    [JsonPropertyName("fill")] public string Fill { get; init; } = "#ffffff";
    [JsonPropertyName("fill2")] public string? Fill2 { get; init; }
    [JsonPropertyName("stroke")] public string? Stroke { get; init; }
    [JsonPropertyName("strokeWidth")] public float StrokeWidth { get; init; }
    [JsonPropertyName("image")] public string? Image { get; init; }
}

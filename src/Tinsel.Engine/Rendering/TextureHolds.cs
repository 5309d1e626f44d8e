namespace Tinsel.Engine.Rendering;

/// <summary>
/// Counts the live objects that show a large texture (a level's full-screen picture) and, once a
/// scene change has left one shown by nobody, has the renderer free it: otherwise every level
/// visited would keep its picture on the graphics device for the rest of the run. The check runs
/// after the new scene is built, so a level restarted keeps its picture instead of uploading it again.
/// </summary>
public sealed class TextureHolds
{
    private readonly Dictionary<Texture, int> _counts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _dropped = [];

    /// <summary>How many live objects hold <paramref name="texture"/>.</summary>
    public int CountOf(Texture texture) => _counts.GetValueOrDefault(texture);

    public void Hold(Texture texture) => _counts[texture] = CountOf(texture) + 1;

    public void LetGo(Texture texture)
    {
        var count = CountOf(texture) - 1;
        if (count > 0)
        {
            _counts[texture] = count;
            return;
        }
        _counts.Remove(texture);
        _dropped.Add(texture);
    }

    /// <summary>Frees, through <paramref name="renderer"/>, every dropped texture nobody has held again since.</summary>
    internal void ReleaseUnheld(IRenderer? renderer)
    {
        foreach (var texture in _dropped)
        {
            if (CountOf(texture) > 0) continue;
            renderer?.Release(texture);
        }
        _dropped.Clear();
    }
}

/// <summary>Holds its sprite display's texture (see <see cref="TextureHolds"/>) for as long as the object lives.</summary>
public sealed class HeldTexture : Core.Component
{
    private Texture? _held;

    protected override void OnCreate()
    {
        _held = GetComponent<SpriteDisplay>()?.Sprite?.Texture;
        if (_held is not null) Engine.HeldTextures.Hold(_held);
    }

    protected override void OnDestroy()
    {
        if (_held is not null) Engine.HeldTextures.LetGo(_held);
        _held = null;
    }
}

using Tinsel.Engine.Core;

/// <summary>Shows one of the first three backgrounds, picked at random when the scene opens.</summary>
public sealed class Background : Behaviour
{
    public List<SceneObject> _backgrounds = [];

    /// <summary>The index shown, once the first frame has run.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnFirstFrame()
    {
        var r = Engine.Random.Range(0, 3);
        Shown = r;
        for (var i = 0; i < 3 && i < _backgrounds.Count; i++) _backgrounds[i].SetActive(i == r);
    }
}

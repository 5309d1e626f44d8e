using System.Numerics;
using Tinsel.Engine.Input;

namespace Tinsel.Engine.Hosting;

/// <summary>A pointer driven by a script: press, hold, move and release at design-space points.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private Vector2 _position;
    private bool _down;

    public void MoveTo(Vector2 designPoint) => _position = designPoint;

    public void Press(Vector2 designPoint)
    {
        _position = designPoint;
        _down = true;
    }

    public void Release() => _down = false;

    public PointerSample Sample() => new(_position, _down);
}

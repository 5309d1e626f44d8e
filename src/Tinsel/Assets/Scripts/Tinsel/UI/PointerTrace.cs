using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Input;
using Tinsel.Hosting;

namespace Tinsel.UI;

/// <summary>
/// With --trace-pointer, logs what the pointer did in design space: a line when it moves while
/// up, one when it goes down, one per frame it is held, and one when it goes up with the number
/// of frames it was held, and a line for the keys that went down in a frame. Lets a script driving
/// the real mouse and keyboard check what the game saw. Reads
/// the raw pointer, so an overlay taking the pointer does not hide it.
/// </summary>
public sealed class PointerTrace : Behaviour
{
    private int _heldFrames;
    private Vector2 _lastPosition;

    /// <summary>Asked for on the command line; off, the behaviour turns itself off.</summary>
    private bool Requested => this.Session().Launch.TracePointer;

    protected override void OnCreate() => Engine.Scenes.KeepAcrossLoads(SceneObject);

    protected override void OnFirstFrame()
    {
        if (!Requested) return;
        // Moves are changes from here on; where the pointer starts is not one.
        _lastPosition = Engine.Pointer.Position;
        Engine.Log.Info("Pointer trace: ready");
    }

    protected override void OnFrame()
    {
        if (!Requested)
        {
            Enabled = false;
            return;
        }
        var pointer = Engine.Pointer;
        var position = pointer.Position;
        if (pointer.RawWentDown)
        {
            _heldFrames = 1;
            Engine.Log.Info($"Pointer down at {Format(position)}");
        }
        else if (pointer.RawIsHeld)
        {
            _heldFrames++;
            Engine.Log.Info($"Pointer held at {Format(position)}, frame {_heldFrames}");
        }
        else if (pointer.RawWentUp)
        {
            Engine.Log.Info($"Pointer up at {Format(position)} after {_heldFrames} held frames");
            _heldFrames = 0;
        }
        else if (position != _lastPosition)
        {
            Engine.Log.Info($"Pointer at {Format(position)}");
        }
        _lastPosition = position;
        if (Engine.Keyboard.Pressed != Keys.None) Engine.Log.Info($"Keys pressed: {Engine.Keyboard.Pressed}");
    }

    private static string Format(Vector2 position) =>
        string.Create(CultureInfo.InvariantCulture, $"{position.X:0.0},{position.Y:0.0}");
}

using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

/// <summary>Fits the main camera's viewport height to the screen's safe area, once.</summary>
public sealed class CameraSafeArea : Behaviour
{
    protected override void OnFirstFrame() => SafeArea();

    public void SafeArea()
    {
        var camera = Engine.MainCamera;
        var screenHeight = Engine.Device.ScreenHeight;
        if (camera is null || screenHeight <= 0) return;
        var rect = camera.ViewportRect;
        camera.ViewportRect = new Rect(rect.X, rect.Y, rect.Width, Engine.Device.SafeArea.Height / screenHeight);
    }
}

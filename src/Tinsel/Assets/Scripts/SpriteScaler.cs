using System.Numerics;
using Tinsel.Engine.Core;

/// <summary>Scales and places its sprites by the screen width, once, when the scene opens.</summary>
public sealed class SpriteScaler : Behaviour
{
    public List<SceneObject> gameObjects = [];

    private float screenWidth;

    protected override void OnFirstFrame()
    {
        screenWidth = Engine.Device.ScreenWidth;
        foreach (var obj in gameObjects)
        {
            var scale = screenWidth * 0.5f;
            obj.Transform.LocalScale = new Vector3(scale, scale, scale);
            var position = obj.Transform.Position;
            obj.Transform.Position = new Vector3(screenWidth * -0.5f * 0.5f, position.Y, position.Z);
        }
    }
}

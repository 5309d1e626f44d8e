using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Resources;

namespace Tinsel.GamePlay;

/// <summary>What the three spawners share: copying a template under the spawner and setting it on its path.</summary>
internal static class Spawned
{
    public static SceneObject Copy(Behaviour spawner, Template template)
    {
        var copy = spawner.Engine.Instantiate(template, spawner.Transform.Position);
        copy.Transform.SetParent(spawner.Transform, keepWorldPosition: true);
        return copy;
    }

    /// <summary>
    /// Gives the copy its path and speed. It is put at the path's start too: hidden objects do not
    /// move, and one would otherwise flash at the spawner's place in the frame it appears.
    /// </summary>
    public static void SetPath(SceneObject copy, PathCurve? path, float speed)
    {
        var move = copy.GetComponent<Move>();
        if (move is null) return;
        move._path = path;
        move.speed = speed;
        if (path is not null) copy.Transform.Position = new Vector3(path.Start, copy.Transform.Position.Z);
    }
}

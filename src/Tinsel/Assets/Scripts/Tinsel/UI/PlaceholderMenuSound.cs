using Tinsel.Engine.Core;
using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>
/// Stands in for the menu's own sound until the real menu controller exists: on the menu's
/// first frame it starts the menu music and Santa's greeting. Remove it when the menu plays them.
/// </summary>
public sealed class PlaceholderMenuSound : Behaviour
{
    protected override void OnFirstFrame()
    {
        var audio = ServiceLocator.Resolve<AudioManager>();
        audio.PlayMusic(Audio.MenuScene);
        audio.PlaySound(Audio.Santa, null);
    }
}

using Tinsel.Engine.Core;
using Tinsel.Engine.Input;
using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>
/// M mutes and unmutes the whole game from any screen, through the same two switches the settings
/// use, so the choice is kept for the next run. Lives with the audio player across scene loads.
/// </summary>
public sealed class MuteShortcut : Behaviour
{
    protected override void OnFrame()
    {
        if (!Engine.Keyboard.WentDown(Keys.M) || !ServiceLocator.IsInitialized) return;
        var audio = ServiceLocator.Resolve<AudioManager>();
        // Anything audible means the player wants quiet; only full silence turns both back on.
        var on = !audio.MusicEnabled && !audio.SoundEnabled;
        // Both switches in one write: a crash never keeps the music muted and the sound not.
        using (ServiceLocator.Resolve<DataManager>().BeginBatch())
        {
            audio.MusicEnabled = on;
            audio.SoundEnabled = on;
        }
        Engine.Log.Info(on ? "Sound and music on (M)" : "Sound and music off (M)");
    }
}

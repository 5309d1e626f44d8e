using Tinsel.Engine.Audio;
using Tinsel.Engine.Resources;

namespace Tinsel.Tests.Sound;

/// <summary>
/// Plays back what a recording device heard through the sound card's mixer, at the moments it
/// heard it, so a test can look at the samples a player's speakers would get.
/// </summary>
internal static class Mixdown
{
    public const int Rate = 44100;

    /// <summary>Interleaved stereo samples of <paramref name="events"/> from the first one for <paramref name="seconds"/>.</summary>
    public static float[] Of(IReadOnlyList<AudioEvent> events, ResourceLibrary resources, double seconds)
    {
        var mixer = new AudioMixer(Rate);
        var output = new float[2 * (int)(seconds * Rate)];
        var clips = new Dictionary<string, AudioClip>();
        var start = events[0].Time;
        var written = 0;
        foreach (var e in events)
        {
            var at = Math.Min(output.Length, 2 * (int)Math.Round((e.Time - start) * Rate));
            Fill(mixer, output, ref written, at);
            if (written >= output.Length) break;
            switch (e.Kind)
            {
                case AudioEventKind.Play:
                    if (!clips.TryGetValue(e.Clip, out var clip))
                    {
                        clips[e.Clip] = clip = resources.Load<AudioClip>("Audio/" + e.Clip) ?? throw new InvalidOperationException($"No clip {e.Clip}.");
                        // In the game the music is decoded at start-up, long before a level plays it.
                        mixer.Prepare(clip);
                        clip.LoadSamplesAsync().GetAwaiter().GetResult();
                    }
                    mixer.Play(new AudioVoice(e.Voice, clip, e.Volume, e.Pan, e.Loop));
                    break;
                case AudioEventKind.Change:
                    mixer.Update(new AudioVoice(e.Voice, clips[e.Clip], e.Volume, e.Pan, e.Loop));
                    break;
                case AudioEventKind.Stop:
                    mixer.Stop(e.Voice);
                    break;
            }
        }
        Fill(mixer, output, ref written, output.Length);
        return output;
    }

    /// <summary>Mixes up to <paramref name="until"/> in device-callback-sized pieces.</summary>
    private static void Fill(AudioMixer mixer, float[] output, ref int written, int until)
    {
        while (written < until)
        {
            var n = Math.Min(2048, until - written);
            mixer.Mix(output.AsSpan(written, n));
            written += n;
        }
    }
}

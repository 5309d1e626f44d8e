using Tinsel.Engine.Audio;

namespace Tinsel.Tests.Sound;

/// <summary>The game's music as the sound card gets it: streamed through a small buffer, heard as decoded whole.</summary>
public sealed class MusicStreamTests
{
    private const int Rate = 44100;
    // At the game's music volume (one half: exact in floats), well below the limiter's knee.
    private const float Scale = 0.5f / 32768f;

    [Theory]
    [InlineData("SFX_MusicMenu")]
    [InlineData("SFX_MusicPlay1")]
    public void A_music_loop_streams_through_half_a_second_and_joins_its_next_lap_as_decoded_whole(string name)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Audio", name + ".ogg");
        var whole = OggVorbisFile.ReadSamples(file);
        var clip = AudioClip.FromFile("Audio/" + name, file);
        var mixer = new AudioMixer(Rate);
        mixer.Prepare(clip);
        mixer.Play(new AudioVoice(1, clip, 0.5f, 0f, Loop: true));

        var frames = (int)clip.FrameCount;
        var output = new float[2 * 2048];
        var held = 0L;
        // A lap and a second, in the pieces a sound card asks for: every frame as decoded, across the join.
        for (var at = 0; at < frames + Rate; at += 2048)
        {
            mixer.Mix(output);
            held = Math.Max(held, mixer.HeldFrames(1));
            for (var f = 0; f < 2048; f++)
            {
                var frame = (at + f) % frames;
                if (output[2 * f] != whole[2 * frame] * Scale || output[2 * f + 1] != whole[2 * frame + 1] * Scale)
                {
                    Assert.Fail($"frame {at + f} of the stream is not frame {frame} of the clip: {output[2 * f]} {output[2 * f + 1]} vs {whole[2 * frame] * Scale} {whole[2 * frame + 1] * Scale}");
                }
            }
        }

        Assert.InRange(held, 1, Rate / 2);
        Assert.False(clip.SamplesLoaded);
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tinsel.Engine.Audio;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device: one stereo float stream whose callback pulls frames from
/// the engine's <see cref="AudioMixer"/> on the device's own thread.
/// </summary>
/// <remarks>
/// Why a mixer and not one Raylib sound (alias) per voice: Raylib sounds cannot loop, so music
/// and looping channels would need music streams refilled from the frame loop, and a stalled
/// frame would stall them; a single stream fed from the audio thread loops without a seam, lets
/// one-shots overlap without a pool of aliases, keeps pan and gain ours (tested without a
/// device), and never drops a sound because a pool ran out.
/// </remarks>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>Output rate of the stream; the clips are made at this rate, so they play unresampled.</summary>
    public const int SampleRate = 44100;

    // Raylib weighs a stream at its centre pan by 0.5·p·(3 − p²) with p = 0.5, that is 0.6875;
    // the mixer has already panned, so the stream's volume undoes that.
    private const float CentrePanCompensation = 1f / 0.6875f;

    private static AudioMixer? _feeding;

    private Raylib_cs.AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioMixer mixer, Raylib_cs.AudioStream stream)
    {
        Mixer = mixer;
        _stream = stream;
    }

    public AudioMixer Mixer { get; }

    /// <summary>
    /// Opens the sound device and connects it to <paramref name="engine"/>. Without one, logs a
    /// single line and returns null: the game then runs silently.
    /// </summary>
    public static RaylibAudioOutput? Open(GameEngine engine)
    {
        // Raylib's own failure warnings would repeat our one line in other words.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        try
        {
            var ready = AlsaErrors.Muted(() =>
            {
                Raylib_cs.Raylib.InitAudioDevice();
                return Raylib_cs.Raylib.IsAudioDeviceReady();
            });
            if (!ready)
            {
                engine.Log.Notice("No sound device found: Tinsel plays without sound.");
                return null;
            }
            var stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                engine.Log.Info("The sound device refused a stream: Tinsel plays without sound.");
                return null;
            }
            var mixer = new AudioMixer(SampleRate);
            Volatile.Write(ref _feeding, mixer);
            Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib_cs.Raylib.SetAudioStreamVolume(stream, CentrePanCompensation);
            Raylib_cs.Raylib.PlayAudioStream(stream);
            engine.ConnectAudio(mixer);
            return new RaylibAudioOutput(mixer, stream);
        }
        finally
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Volatile.Write(ref _feeding, null);
        Raylib_cs.Raylib.CloseAudioDevice();
        _stream = default;
    }

    /// <summary>Called by Raylib on its audio thread for the next frames of the stream.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)Math.Min(frames * 2L, int.MaxValue));
        try
        {
            var mixer = Volatile.Read(ref _feeding);
            if (mixer is null) output.Clear();
            else mixer.Mix(output);
        }
        catch (Exception)
        {
            // An exception must not cross into native code; a gap of silence is the lesser harm.
            output.Clear();
        }
    }
}

/*
 * Builds the running host that audio tests act on, in a fixed order: a fresh folder, the test's
 * resource files, a one-scene build, then the started engine. Create hands back the resource path
 * with the host, so a test can also write files later, and the caller disposes the host. WriteWav
 * produces files for that folder, and AddObject places objects once the engine runs.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;

namespace Tinsel.Engine.Tests.Audio;

/// <summary>A headless engine whose resource folder holds the WAV files a test writes, with a main camera at the origin.</summary>
internal static class AudioTestHost
{
    /// <summary>
    /// The writeResources callback runs before the engine starts, so its files are there from the
    /// first lookup. The first callback runs while the scene is being built, after the camera
    /// exists.
    /// </summary>
    public static (HeadlessHost Host, string Resources) Create(Action<string>? writeResources = null, Action<Scene>? first = null)
    {
        // A new GUID per call keeps tests that run side by side out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-audio-tests", Guid.NewGuid().ToString("N"));
        var resources = Path.Combine(folder, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Audio"));
        writeResources?.Invoke(resources);
        var build = new SceneBuildList().Add("First", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            // With x and y at 0, an object's world x is also its horizontal distance from the
            // middle of the screen, which the panning tests rely on.
            camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            first?.Invoke(scene);
        });
        var settings = new EngineSettings
        {
            ResourceFolder = resources,
            DataFolder = Path.Combine(folder, "Data"),
            SplashSeconds = 0,
            Seed = 1,
        };
        return (new HeadlessHost(settings, build).Start(), resources);
    }

    /// <summary>Writes a 16-bit PCM WAV of <paramref name="frames"/> frames, every sample <paramref name="value"/>.</summary>
    public static void WriteWav(string file, int sampleRate, int channels, int frames, short value = 1000)
    {
        // Two bytes per sample: 100 stereo frames take 400 bytes, and the file is 444 with its
        // header.
        var data = frames * channels * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first 8 bytes of the file, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400. It has to agree with the sample rate
        // and the frame size written around it.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        for (var i = 0; i < frames * channels; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), value);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public static SceneObject AddObject(HeadlessHost host, string name, Vector3 position)
    {
        SceneObject obj = null!;
        // The object is created on the engine's side and must exist when Invoke returns, because
        // the next line already moves it.
        host.Invoke(() => obj = host.Engine.CreateObject(name));
        obj.Transform.Position = position;
        return obj;
    }
}

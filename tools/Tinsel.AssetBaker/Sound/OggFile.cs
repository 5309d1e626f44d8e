using System.Diagnostics;

namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// Writes a clip as Ogg Vorbis through Debian's oggenc (vorbis-tools): there is no managed Vorbis
/// encoder to trust. The stream serial number is fixed and the input is the same WAV bytes every
/// time, so a re-bake gives the same file.
/// </summary>
public static class OggFile
{
    // About 160 kbit/s for stereo: transparent for these synthesized loops at an eighth of the WAV.
    private const string Quality = "5";

    public static void Write(string path, IReadOnlyList<float[]> channels, int serial)
    {
        var wav = Path.GetTempFileName();
        try
        {
            WavFile.Write(wav, channels);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "--quiet", "-q", Quality, "-s", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", path, wav })
                start.ArgumentList.Add(arg);
            Process process;
            try
            {
                process = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new InvalidOperationException("oggenc is missing: install vorbis-tools (scripts/install-deps.sh does).");
            }
            using (process)
            {
                var errors = process.StandardError.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0) throw new InvalidOperationException($"oggenc failed on {path}: {errors.Trim()}");
            }
        }
        finally
        {
            File.Delete(wav);
        }
    }

    /// <summary>A serial number fixed by the clip's name (FNV-1a), so each stream keeps its own.</summary>
    public static int SerialFor(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }
}

namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// A two-pole formant resonator (the Klatt form, unity gain at 0 Hz) whose centre and
/// bandwidth may glide from sample to sample.
/// </summary>
public sealed class Resonator
{
    private double _y1, _y2;

    public double Process(double x, double freq, double bandwidth)
    {
        var t = 1.0 / WavFile.SampleRate;
        var c = -Math.Exp(-2 * Math.PI * bandwidth * t);
        var b = 2 * Math.Exp(-Math.PI * bandwidth * t) * Math.Cos(2 * Math.PI * freq * t);
        var a = 1 - b - c;
        var y = a * x + b * _y1 + c * _y2;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

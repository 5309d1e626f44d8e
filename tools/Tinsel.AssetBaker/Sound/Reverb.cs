namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// A Schroeder–Moorer room (parallel damped combs into series all-passes, the Freeverb
/// layout). The right channel uses slightly longer delays so the tail is wide.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const double InputGain = 0.015;

    private readonly Channel _left;
    private readonly Channel _right;

    /// <param name="roomSize">0..1; larger rings longer.</param>
    /// <param name="damping">0..1; larger darkens the tail faster.</param>
    public Reverb(double roomSize, double damping)
    {
        var feedback = 0.7 + 0.28 * roomSize;
        _left = new Channel(0, feedback, damping);
        _right = new Channel(StereoSpread, feedback, damping);
    }

    /// <summary>
    /// Adds the wet signal to a loop as if it had been playing for ever: the room is run over
    /// the loop a few times first, so the tail of the end rings on into the start.
    /// </summary>
    public void ApplyToLoop(float[] left, float[] right, double wet, int warmUpPasses = 2)
    {
        var n = left.Length;
        for (var pass = 0; pass < warmUpPasses; pass++)
        {
            for (var i = 0; i < n; i++) Step(left[i], right[i], out _, out _);
        }

        var dryL = (float[])left.Clone();
        var dryR = (float[])right.Clone();
        for (var i = 0; i < n; i++)
        {
            Step(dryL[i], dryR[i], out var wl, out var wr);
            left[i] = (float)(dryL[i] + wet * wl);
            right[i] = (float)(dryR[i] + wet * wr);
        }
    }

    /// <summary>Mono room for an effect: returns dry plus wet, lengthened by <paramref name="tailSeconds"/>.</summary>
    public float[] ApplyMono(float[] dry, double wet, double tailSeconds)
    {
        var output = new float[dry.Length + (int)(tailSeconds * WavFile.SampleRate)];
        for (var i = 0; i < output.Length; i++)
        {
            var x = i < dry.Length ? dry[i] : 0f;
            Step(x, x, out var wl, out var wr);
            output[i] = (float)(x + wet * 0.5 * (wl + wr));
        }
        return output;
    }

    private void Step(double inL, double inR, out double outL, out double outR)
    {
        var input = (inL + inR) * InputGain;
        outL = _left.Process(input);
        outR = _right.Process(input);
    }

    private sealed class Channel
    {
        private readonly double[][] _combs;
        private readonly int[] _combIndex;
        private readonly double[] _combStore;
        private readonly double[][] _allPasses;
        private readonly int[] _allPassIndex;
        private readonly double _feedback;
        private readonly double _damping;

        public Channel(int spread, double feedback, double damping)
        {
            _feedback = feedback;
            _damping = damping;
            _combs = CombLengths.Select(l => new double[l + spread]).ToArray();
            _combIndex = new int[_combs.Length];
            _combStore = new double[_combs.Length];
            _allPasses = AllPassLengths.Select(l => new double[l + spread]).ToArray();
            _allPassIndex = new int[_allPasses.Length];
        }

        public double Process(double input)
        {
            var sum = 0.0;
            for (var c = 0; c < _combs.Length; c++)
            {
                var buffer = _combs[c];
                var output = buffer[_combIndex[c]];
                _combStore[c] = output * (1 - _damping) + _combStore[c] * _damping;
                buffer[_combIndex[c]] = input + _combStore[c] * _feedback;
                if (++_combIndex[c] == buffer.Length) _combIndex[c] = 0;
                sum += output;
            }

            for (var a = 0; a < _allPasses.Length; a++)
            {
                var buffer = _allPasses[a];
                var delayed = buffer[_allPassIndex[a]];
                buffer[_allPassIndex[a]] = sum + delayed * 0.5;
                sum = delayed - sum;
                if (++_allPassIndex[a] == buffer.Length) _allPassIndex[a] = 0;
            }
            return sum;
        }
    }
}

namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// A stereo buffer that is one turn of a loop: whatever rings past the end wraps to the
/// start, just as it will when the game repeats the clip.
/// </summary>
public sealed class LoopBuffer
{
    public LoopBuffer(int length)
    {
        Left = new float[length];
        Right = new float[length];
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Length => Left.Length;

    /// <param name="pan">-1 left … 1 right, equal power.</param>
    public void Add(float[] note, int start, double gain, double pan)
    {
        var angle = (pan + 1) * Math.PI / 4;
        var gl = gain * Math.Cos(angle);
        var gr = gain * Math.Sin(angle);
        var n = Length;
        var at = ((start % n) + n) % n;
        for (var i = 0; i < note.Length; i++)
        {
            Left[at] += (float)(note[i] * gl);
            Right[at] += (float)(note[i] * gr);
            if (++at == n) at = 0;
        }
    }
}

namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>
/// Mono samples being composed. A looping track wraps: whatever is written past its end continues at its start,
/// and filters run round it twice so their state meets itself, so the loop plays on without a seam.
/// </summary>
public sealed class Track
{
    public const int Rate = 44100;

    public Track(float seconds, bool looping)
    {
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        Looping = looping;
    }

    public float[] Data { get; }

    public bool Looping { get; }

    public int Length => Data.Length;

    public float Seconds => Data.Length / (float)Rate;

    public static int SampleAt(float seconds) => (int)MathF.Round(seconds * Rate);

    public void Add(int index, float value)
    {
        if (Looping)
        {
            index %= Data.Length;
            if (index < 0)
            {
                index += Data.Length;
            }

            Data[index] += value;
        }
        else if ((uint)index < (uint)Data.Length)
        {
            Data[index] += value;
        }
    }

    /// <summary>Adds <paramref name="voice"/>(t, i) for <paramref name="length"/> seconds from <paramref name="start"/>; t and i count from the start.</summary>
    public void Render(float start, float length, Func<float, int, float> voice)
    {
        var first = SampleAt(start);
        var count = SampleAt(length);
        var n = Data.Length;
        if (!Looping)
        {
            var from = Math.Max(0, -first);
            var to = Math.Min(count, n - first);
            for (var i = from; i < to; i++)
            {
                Data[first + i] += voice(i / (float)Rate, i);
            }

            return;
        }

        var at = ((first % n) + n) % n;
        for (var i = 0; i < count; i++)
        {
            Data[at] += voice(i / (float)Rate, i);
            if (++at == n)
            {
                at = 0;
            }
        }
    }

    /// <summary>Runs <paramref name="process"/> over the samples in order (round a looping track twice, keeping the second pass).</summary>
    public void Filter(Func<float, float> process)
    {
        if (Looping)
        {
            foreach (var s in Data)
            {
                process(s);
            }
        }

        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = process(Data[i]);
        }
    }

    /// <summary>Adds <paramref name="other"/> scaled by <paramref name="gain"/>.</summary>
    public void Mix(Track other, float gain = 1, float at = 0)
    {
        var first = SampleAt(at);
        if (first == 0 && other.Length == Length)
        {
            var src = other.Data;
            for (var i = 0; i < src.Length; i++)
            {
                Data[i] += src[i] * gain;
            }

            return;
        }

        for (var i = 0; i < other.Length; i++)
        {
            Add(first + i, other.Data[i] * gain);
        }
    }

    /// <summary>A feedback echo of <paramref name="delay"/> s; on a looping track it wraps round the seam like everything else.</summary>
    public void Echo(float delay, float feedback, float wet)
    {
        var d = Math.Max(1, SampleAt(delay));
        var line = new float[d];
        var pos = 0;
        Filter(x =>
        {
            var echoed = line[pos];
            line[pos] = x + (echoed * feedback);
            pos = (pos + 1) % d;
            return x + (echoed * wet);
        });
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (a silent track stays silent).</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Data)
        {
            max = Math.Max(max, MathF.Abs(s));
        }

        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < Data.Length; i++)
            {
                Data[i] *= k;
            }
        }
    }

    /// <summary>Short fades at both ends of a one-shot, so it starts and stops without a click.</summary>
    public void FadeEdges(float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        var a = Math.Min(Data.Length, SampleAt(fadeIn));
        for (var i = 0; i < a; i++)
        {
            Data[i] *= i / (float)a;
        }

        var b = Math.Min(Data.Length, SampleAt(fadeOut));
        for (var i = 0; i < b; i++)
        {
            Data[Data.Length - 1 - i] *= i / (float)b;
        }
    }
}

/*
 * Writes interleaved stereo floats into an AudioRing and checks what Read hands back, all on one
 * thread. Sizes and return values count frames, so each buffer holds two floats per frame. The
 * tests cover order across the wrap, a full ring, and the fades around a gap.
 */
using Cindermoor.Engine.Desktop.Audio;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>The ring between mixer and sound card passes frames through in order and turns a gap into a fade, not a click.</summary>
public sealed class AudioRingTests
{
    [Fact]
    public void Frames_come_out_in_order_across_the_wrap()
    {
        // Rounds of 37 frames do not divide 100 evenly, so the third round, frames 74 to 110,
        // crosses the 100-frame mark and later rounds cross it at other offsets.
        var ring = new AudioRing(100);
        var next = 0f;
        var expected = 0f;
        var output = new float[2 * 37];
        for (var round = 0; round < 20; round++)
        {
            var input = new float[2 * 37];
            for (var i = 0; i < 37; i++)
            {
                input[2 * i] = next;
                // The right channel is the left one negated, so swapped or shifted channels would
                // fail the comparison.
                input[(2 * i) + 1] = -next;
                next++;
            }

            Assert.Equal(37, ring.Write(input));
            ring.Read(output);
            // Round 0 carries 0 to 36 altered by the fade, so exact values are compared from round
            // 1, which starts at 37.
            if (round == 0)
            {
                // The very first frames fade in from silence.
                expected = 37;
                continue;
            }

            for (var i = 0; i < 37; i++)
            {
                Assert.Equal(expected, output[2 * i]);
                Assert.Equal(-expected, output[(2 * i) + 1]);
                expected++;
            }
        }

        Assert.Equal(0, ring.QueuedFrames);
    }

    [Fact]
    public void A_full_ring_takes_only_what_fits()
    {
        var ring = new AudioRing(64);
        Assert.Equal(64, ring.Write(new float[2 * 100]));
        Assert.Equal(0, ring.Write(new float[2 * 10]));
        Assert.Equal(64, ring.QueuedFrames);
    }

    [Fact]
    public void Running_dry_fades_out_and_coming_back_fades_in_without_jumps()
    {
        var ring = new AudioRing(4096);
        var steady = Enumerable.Repeat(0.8f, 2 * 1000).ToArray();
        ring.Write(steady);
        var output = new List<float>();

        // Drain more than was written: the tail must die away smoothly.
        var buffer = new float[2 * 512];
        // Four reads ask for 2,048 frames but 1,000 were written, so the ring runs dry in the
        // second read, after 512 + 488.
        for (var i = 0; i < 4; i++)
        {
            ring.Read(buffer);
            output.AddRange(buffer);
        }

        ring.Write(Enumerable.Repeat(0.8f, 2 * 1500).ToArray());
        // Two reads take 1,024 of the 1,500 new frames, so the ring stays filled and the last
        // sample must be back at 0.8.
        for (var i = 0; i < 2; i++)
        {
            ring.Read(buffer);
            output.AddRange(buffer);
        }

        Assert.True(ring.Underruns >= 1);
        var left = output.Where((_, i) => i % 2 == 0).ToArray();
        // Each left sample is paired with its successor after the opening fade is skipped. A hard
        // stop would show as a step of 0.8, far above the 0.05 allowed.
        var largestStep = left.Skip(AudioRing.FadeFrames).Zip(left.Skip(AudioRing.FadeFrames + 1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(largestStep < 0.05f, $"a jump of {largestStep}");
        Assert.Equal(0.8f, left[^1], 3);
    }
}

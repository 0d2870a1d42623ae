/*
 * Checks sound at two levels. AudioSource tests play clips in a headless world, where stepping
 * frames moves playback on, and mixer tests call Mix directly and compare the samples written to a
 * buffer. Clips are generated in memory, so expected lengths and levels follow from simple
 * arithmetic.
 */
using Cindermoor.Engine.Audio;

namespace Cindermoor.Engine.Tests;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Every sample has the same value, so a mixed voice is simply value times volume wherever the
    /// buffer is read.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, float value = 0.5f, int rate = 44100) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), 1, rate);

    [Fact]
    public void A_one_shot_ends_after_its_length_and_is_recorded()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Tone("blast", 0.1f);
        source.Play();
        Assert.True(source.IsPlaying);
        // Four frames of 0.02 s reach 0.08 s of the 0.1 s clip; three more reach 0.14 s and pass
        // its end.
        f.Step(4);
        Assert.True(source.IsPlaying);
        f.Step(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "blast" }, f.World.Audio.History);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = Tone("bgm", 0.05f);
        source.Loop = true;
        source.Play();
        // Fifty frames are 1 s, or twenty passes of the 0.05 s clip.
        f.Step(50);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Mixing_sums_voices_scales_by_volume_and_never_exceeds_full_scale()
    {
        var mixer = new AudioMixer(new HeadlessAudioDevice());
        var loud = Tone("loud", 1f, 0.9f);
        mixer.Play(loud, 0.5f);
        var buffer = new float[64];
        mixer.Mix(buffer);
        // 0.9 × 0.5 = 0.45.
        Assert.All(buffer, s => Assert.Equal(0.45f, s, 4));

        for (var i = 0; i < 10; i++)
        {
            mixer.Play(loud);
        }

        mixer.Mix(buffer);
        // The plain sum would be 0.45 + 10 × 0.9 = 9.45, so the mixer has to limit it. The lower
        // bound makes sure that limiting leaves the mix loud.
        Assert.All(buffer, s => Assert.InRange(s, 0.8f, 1f));
    }

    [Fact]
    public void A_loop_wraps_without_a_gap_and_resamples_to_the_device_rate()
    {
        var mixer = new AudioMixer(new HeadlessAudioDevice());
        var ramp = new AudioClip("ramp", new[] { 0f, 0.25f, 0.5f, 0.75f }, 1, 22050);
        mixer.Play(ramp, loop: true);
        var buffer = new float[32];
        mixer.Mix(buffer);
        // The buffer interleaves two channels, so the even indices are the left one.
        var left = buffer.Where((_, i) => i % 2 == 0).ToArray();
        // Half the device rate: every source sample spans two device frames, interpolated; the wrap goes 0.75 → 0.375 → 0.
        Assert.Equal(new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.375f, 0f }, left.Take(9).Select(v => MathF.Round(v, 3)));
    }
}

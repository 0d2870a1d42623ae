/*
 * Tests the sound manager's three ways of playing: one-shots, pooled sources that can loop, and
 * background music on a source of its own. The constructor clones a template carrying three short
 * silent clips, and the tests flip the switches in the save data before they call the manager.
 * What was played is read from the audio history of the simulated world, while volume and playing
 * state come from the sources themselves. Vibration has a switch of its own.
 */
using Cindermoor.Engine.Audio;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Tests.Framework.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly SoundManager sound;

    public SoundManagerTests()
    {
        GameObject template;
        using (PrefabScope.Begin())
        {
            template = new GameObject("Sound");
            template.AddComponent<AudioSource>();
            var manager = template.AddComponent<SoundManager>();
            // The clips are set on the template before it is cloned, so the clone has them when it
            // builds its map by name.
            manager.audioClipArr = new[] { Clip("AK_fire"), Clip("tankMove"), Clip("BGM_1") };
        }

        sound = EngineObject.Instantiate(template).GetComponent<SoundManager>()!;
    }

    public void Dispose() => game.Dispose();

    private static SaveData Save => DataManager.instance.saveData;

    private IReadOnlyList<string> Heard => game.World.Audio.History;

    private static AudioClip Clip(string name) => new(name, new float[4410], 1, 44100);

    [Fact]
    public void It_registers_itself_and_maps_its_clips_by_name()
    {
        Assert.Same(sound, SoundManager.instance);
        // Ordinal order puts upper case before lower case, which is why tankMove comes last.
        Assert.Equal(new[] { "AK_fire", "BGM_1", "tankMove" }, sound.audioDic.Keys.Order(StringComparer.Ordinal));
        Assert.Same(sound.GetComponent<AudioSource>(), sound.bgMusicAudioSource);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void A_one_shot_needs_both_switches(bool music, bool effects, bool heard)
    {
        Save.isPlayMusic = music;
        Save.isPlaySound = effects;
        sound.PlaySound(SoundName.AK_fire, 1);
        // With either switch off, the one-shot is not started at all and leaves no trace in the
        // history.
        Assert.Equal(heard, Heard.Contains("AK_fire"));
    }

    [Theory]
    [InlineData(true, true, 0.3f)]
    [InlineData(true, false, 0.3f)]
    [InlineData(false, true, 0f)]
    public void A_pooled_sound_follows_only_the_music_switch(bool music, bool effects, float volume)
    {
        Save.isPlayMusic = music;
        Save.isPlaySound = effects;
        sound.PlaySound(SoundName.tankMove, true, 0.3f);

        var source = Assert.Single(sound.audios);
        // With music off a pooled sound still starts, only at volume 0. That lets SetSound make it
        // audible later without starting it again.
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(volume, source.Volume);
        Assert.Contains("tankMove", Heard);
    }

    [Fact]
    public void Pooled_sources_are_reused_once_they_stop_and_StopSound_stops_by_clip_name()
    {
        sound.PlaySound(SoundName.tankMove, true, 0.3f);
        // The first source is still looping, so this sound needs a second one.
        sound.PlaySound(SoundName.AK_fire, true, 1f);
        Assert.Equal(2, sound.audios.Count);

        sound.StopSound(SoundName.tankMove);
        Assert.False(sound.audios[0].IsPlaying);
        Assert.True(sound.audios[1].IsPlaying);

        // The source at index 0 was stopped above and is taken again, so the pool stays at two.
        sound.PlaySound(SoundName.tankMove, false, 1f);
        Assert.Equal(2, sound.audios.Count);
        Assert.True(sound.audios[0].IsPlaying);
    }

    [Fact]
    public void Background_music_plays_only_with_the_music_switch_and_SetSound_reapplies_it()
    {
        Save.isPlayMusic = false;
        sound.PlayBgMusic(SoundName.BGM_1, 0.5f);
        // Background music differs from pooled sounds here: with the switch off it does not start,
        // not even silently.
        Assert.False(sound.bgMusicAudioSource!.IsPlaying);

        Save.isPlayMusic = true;
        sound.PlayBgMusic(SoundName.BGM_1, 0.5f);
        sound.PlaySound(SoundName.tankMove, true, 0.3f);
        Assert.True(sound.bgMusicAudioSource.IsPlaying);
        Assert.Equal(0.5f, sound.bgMusicAudioSource.Volume);

        Save.isPlayMusic = false;
        sound.SetSound();
        Assert.Equal(0f, sound.bgMusicAudioSource.Volume);
        Assert.Equal(0f, sound.audios[0].Volume);

        Save.isPlayMusic = true;
        sound.SetSound();
        // SetSound knows only 0 and 1: the volumes 0.5 and 0.3 given at the start are not
        // restored.
        Assert.Equal(1f, sound.bgMusicAudioSource.Volume);
        Assert.Equal(1f, sound.audios[0].Volume);

        // Without a clip name, StopSound stops the background music.
        sound.StopSound();
        Assert.False(sound.bgMusicAudioSource.IsPlaying);
    }

    [Fact]
    public void An_unknown_clip_is_logged_once_and_nothing_plays()
    {
        sound.PlaySound("nope", 1);
        // The second call checks that a repeated miss adds no further error line.
        sound.PlaySound("nope", 1);
        Assert.Single(game.Lines(LogLevel.Error), "Sound clip not found: nope");
        Assert.Empty(Heard);
    }

    [Fact]
    public void Vibration_follows_the_vibration_switch()
    {
        sound.Vibrate();
        VibrateUtil.VibrateOnce(VibrateTypes.HeavyImpact);
        // Both routes, the manager and the static helper, end in the same counter, and vibration
        // is on in a fresh save.
        Assert.Equal(2, Haptics.Current.Count);
        Assert.Equal(VibrateTypes.HeavyImpact, Haptics.Current.Last);

        Save.isVibrate = false;
        sound.Vibrate();
        VibrateUtil.VibrateOnce(VibrateTypes.LightImpact);
        // The count stays at 2, so the switch blocks both routes.
        Assert.Equal(2, Haptics.Current.Count);
    }

    [Fact]
    public void The_instance_is_cleared_when_its_object_is_destroyed()
    {
        // The static reference must not outlive the object, or later callers would reach a
        // destroyed manager.
        EngineObject.DestroyImmediate(sound.GameObject);
        Assert.Null(SoundManager.instance);
    }
}

/*
 * Checks the game's sounds and vibration against a fake audio backend that keeps the volumes,
 * plays and buzzes it is given. The constructor installs the backend before a test boots its
 * PlayFixture, and Dispose removes it, because Audio.Backend is static and would otherwise reach
 * into the next test. The helpers find the controller through GameHelper.Instance, so they work
 * only once a fixture exists.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the counts start from zero.
    /// </summary>
    private readonly FakeAudio _audio = new();

    public SoundTests() => Audio.Backend = _audio;

    public void Dispose() => Audio.Backend = null;

    /// <summary>
    /// Looked up on every use, not kept, so that it still finds the current controller after a
    /// scene reload.
    /// </summary>
    private static SoundController Sounds => GameHelper.Instance!.SoundController;

    private static AudioChannel Channel(SoundName name) => Sounds.sounds.First(s => s.name == name).audio!;

    /// <summary>
    /// The volume as the backend has it, which is 0 for a muted channel while the channel's own
    /// Volume keeps its setting.
    /// </summary>
    private float HeardVolume(SoundName name) => _audio.VolumeOf(name.ToString());

    /// <summary>
    /// Names come in the order of the sound list, not in the order they were started.
    /// </summary>
    private static IEnumerable<SoundName> Playing() =>
        Sounds.sounds.Where(s => s.audio!.IsPlaying).Select(s => s.name);

    private static void SwitchSound(DBController db)
    {
        db.SOUND = !db.SOUND;
        // The flag alone changes nothing on the channels; this call carries it over to them, so it
        // has to follow the flip.
        Sounds.SettingSound();
    }

    [Fact]
    public void Every_sound_has_one_entry_with_a_channel_of_its_own_that_waits_to_be_played()
    {
        _ = new PlayFixture();

        // Comparing with the enum's values in order catches a missing, doubled or misplaced entry
        // at once.
        Assert.Equal(Enum.GetValues<SoundName>(), Sounds.sounds.Select(s => s.name));
        Assert.Empty(Sounds.musics);
        foreach (var entry in Sounds.sounds)
        {
            var channel = entry.audio!;
            Assert.Equal(entry.name.ToString(), channel.Clip!.Name);
            Assert.Equal(entry.volume, channel.Volume);
            Assert.Equal(1, channel.Priority);
            Assert.False(channel.PlayOnLoad);
            Assert.False(channel.IsPlaying);
        }

        // Two entries on one channel would cut each other off, so the distinct channels must be as
        // many as the entries.
        Assert.Equal(Sounds.sounds.Count, Sounds.sounds.Select(s => s.audio).Distinct().Count());
    }

    [Theory]
    [InlineData(1, SoundName.Bac_1)]
    [InlineData(4, SoundName.Bac_4)]
    [InlineData(10, SoundName.Bac_10)]
    [InlineData(11, null)]
    [InlineData(15, null)]
    [InlineData(0, null)]
    public void A_merge_plays_the_sound_of_its_chain_level_and_none_past_ten(int level, SoundName? expected)
    {
        var game = new PlayFixture();
        // The chain level is set by hand, so levels such as 15 need no real chain of merges on the
        // board.
        game.Board.MergeCombo = level;

        game.Helper.EffectController.UpdateEffect(game.Board.Transform);
        game.Runner.Step(2);

        Assert.Equal(expected is { } name ? [name] : [], Playing());
    }

    [Fact]
    public void Two_sounds_in_one_frame_both_play_and_a_repeat_restarts_the_first_instead_of_doubling_it()
    {
        var game = new PlayFixture();
        Sounds.PlaySound(SoundName.Bac_2);
        game.Runner.Step(6);
        // The playhead must have moved, or the 0 expected after the repeat would prove nothing.
        Assert.True(Channel(SoundName.Bac_2).Time > 0.05f);

        Sounds.PlaySound(SoundName.Block_Roi);
        Sounds.PlaySound(SoundName.Bac_2);

        // Bac_2 was started first but is listed second, since the list's order decides. It appears
        // once although the backend counts two plays.
        Assert.Equal([SoundName.Block_Roi, SoundName.Bac_2], Playing());
        Assert.Equal(0f, Channel(SoundName.Bac_2).Time);
        Assert.Equal(2, Audio.PlayingCount);
        Assert.Equal(2, _audio.Plays(nameof(SoundName.Bac_2)));

        // The repeat lasts a whole clip from its own start.
        game.Runner.StepSeconds(Audio.StandInLength - 0.02f);
        // Without the restart the clip would already be over: more than 0.05 s played before the
        // repeat, plus the length less 0.02 s, exceeds the length. Two more frames then take it
        // past its end.
        Assert.True(Channel(SoundName.Bac_2).IsPlaying);
        game.Runner.Step(2);
        Assert.False(Channel(SoundName.Bac_2).IsPlaying);
    }

    [Fact]
    public void Switching_sound_off_silences_a_sound_already_playing_and_one_press_brings_it_back()
    {
        var game = new PlayFixture();
        Sounds.PlaySound(SoundName.Win_1024);
        game.Runner.Step();

        SwitchSound(game.Db);

        // Switching off mutes the channel and does not stop it, which is why the same sound can be
        // heard again after the second press.
        Assert.True(Channel(SoundName.Win_1024).IsPlaying);
        Assert.True(Channel(SoundName.Win_1024).Mute);
        Assert.Equal(0f, HeardVolume(SoundName.Win_1024));

        SwitchSound(game.Db);

        Assert.False(Channel(SoundName.Win_1024).Mute);
        Assert.Equal(Channel(SoundName.Win_1024).Volume, HeardVolume(SoundName.Win_1024));
    }

    [Fact]
    public void Sound_stored_off_is_silent_from_the_first_frame_and_after_a_reload()
    {
        var store = new MemorySettingsStore();
        // Stored before the fixture boots, so the setting is already there when the channels are
        // set up.
        store.SetInt(DBKey.SOUND, 0);
        var game = new PlayFixture(store);

        Assert.All(Sounds.sounds, s => Assert.True(s.audio!.Mute, $"{s.name} is not muted"));
        Sounds.PlaySound(SoundName.Button_On);
        Assert.Equal(0f, HeardVolume(SoundName.Button_On));

        SceneManager.LoadScene(0);
        game.Runner.Step();

        Assert.All(Sounds.sounds, s => Assert.True(s.audio!.Mute, $"{s.name} is not muted after the reload"));

        // The first press of the switch turns sound on.
        SwitchSound(game.Db);
        Assert.True(game.Db.SOUND);
        Assert.All(Sounds.sounds, s => Assert.False(s.audio!.Mute));
    }

    [Fact]
    public void A_random_pitch_stays_on_the_channel_between_0_8_and_1_2()
    {
        _ = new PlayFixture();

        Sounds.PlaySound(SoundName.Coin_Bay, randomPitch: true);
        var pitch = Channel(SoundName.Coin_Bay).Pitch;
        // A play without randomPitch leaves the channel's pitch alone, so the value drawn before
        // must still be there.
        Sounds.PlaySound(SoundName.Coin_Bay);

        Assert.InRange(pitch, 0.8f, 1.2f);
        Assert.Equal(pitch, Channel(SoundName.Coin_Bay).Pitch);
        Assert.Equal(1f, Channel(SoundName.Button_On).Pitch);
    }

    [Fact]
    public void Names_without_an_entry_are_ignored()
    {
        var game = new PlayFixture();

        // Win_1024 has an entry among the sounds but none among the musics, whose list is empty;
        // 99 lies outside the enum.
        Sounds.PlayMusic(SoundName.Win_1024, loop: true, volume: 0.5f);
        Sounds.StopMusic(SoundName.Win_1024);
        Sounds.PlaySound((SoundName)99);
        Sounds.StopSound((SoundName)99);
        game.Runner.Step();

        Assert.Equal(0, Audio.PlayingCount);
        Assert.Empty(game.Errors);
    }

    /// <summary>A new biggest block buzzes once when vibration is on; on the desktop the buzz is the device's logged no-op.</summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_new_biggest_block_vibrates_once_when_vibration_is_on(bool vibrate, int buzzes)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.VIBRATE, vibrate ? 1 : 0);
        var game = new PlayFixture(store);
        Assert.True(game.StepUntilReady());
        game.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "8 . . . .");
        game.SaveBoard();
        game.SetNext(8);

        // The 8 lands beside the laid 8 and they merge into 9, a new biggest block. Its popup has
        // to be pressed away before the next drop, which brings no new biggest and so no further
        // buzz.
        game.Drop(1);
        Assert.Equal(buzzes, _audio.Vibrations);
        Assert.Equal("biggest", string.Join(' ', ProgressionDriver.PressOkThrough(game)));

        game.Drop(3);
        Assert.Equal(buzzes, _audio.Vibrations);
    }

    [Fact]
    public void Switching_vibration_on_buzzes_once_and_switching_it_off_does_not()
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.VIBRATE, 0);
        var game = new PlayFixture(store);

        // The return value is the new state, not the old one.
        Assert.True(Sounds.SwitchVibration());
        Assert.Equal(1, _audio.Vibrations);
        Assert.True(game.Db.VIBRATE);

        Assert.False(Sounds.SwitchVibration());
        Assert.Equal(1, _audio.Vibrations);
        Assert.False(game.Db.VIBRATE);
    }
}

/*
 * Checks AudioChannel and the static Audio behind it without a sound device. FakeAudio stands in
 * as the backend and records the calls each voice gets, while the headless runner moves time on by
 * 0.1 s a frame, so the length of a sound is counted in frames. Ping lasts 0.5 s, five frames at
 * normal pitch. The backend is static, so Dispose takes it away again after each test.
 */
namespace Stackwise.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private static readonly AudioClip Ping = new("ping", 0.5f);
    private readonly HeadlessRunner _runner;
    private readonly FakeAudio _audio = new(Ping);

    public AudioTests()
    {
        _runner = new HeadlessRunner(frameSeconds: 0.1f);
        Audio.Backend = _audio;
    }

    public void Dispose() => Audio.Backend = null;

    private static AudioChannel Channel(AudioClip? clip, bool playOnLoad = false)
    {
        var channel = new SceneObject("Speaker").AddBehaviour<AudioChannel>();
        // Set after the behaviour is attached, which works because the flag is acted on in the
        // first frame and not on attaching.
        channel.PlayOnLoad = playOnLoad;
        channel.Clip = clip;
        return channel;
    }

    /// <summary>
    /// Each frame plays 0.1 s times the pitch: at pitch 2 the position goes 0.2, 0.4, 0.6 and
    /// passes 0.5 in the third frame, while at 0.5 it needs ten steps of 0.05.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 3)]
    [InlineData(0.5f, 10)]
    public void A_sound_ends_after_its_length_at_its_pitch_even_with_the_game_paused(float pitch, int framesToEnd)
    {
        var channel = Channel(Ping);
        channel.Pitch = pitch;
        // Stops game time; the sound must run on regardless.
        Time.TimeScale = 0f;
        channel.Play();

        _runner.Step(framesToEnd - 1);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.1f * pitch * (framesToEnd - 1), channel.Time, 3);

        _runner.Step();
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void Playing_again_restarts_the_one_voice_from_the_start()
    {
        var channel = Channel(Ping);
        channel.Play();
        _runner.Step(3);
        channel.Play();

        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
        Assert.Equal(1, Audio.PlayingCount);
        // The second Play reuses the voice, so one channel never sounds twice at once here.
        var voice = Assert.Single(_audio.Voices);
        Assert.Equal(2, voice.Calls.Count(c => c == "Play"));

        // It now lasts a whole clip from the second start.
        _runner.Step(4);
        // Seven frames after the first start, the clip would be long over if the second Play had
        // not set the position back.
        Assert.True(channel.IsPlaying);
        _runner.Step();
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void A_looping_channel_wraps_round_and_starts_its_voice_again()
    {
        var channel = Channel(Ping);
        channel.Loop = true;
        channel.Play();
        _runner.Step(7);

        Assert.True(channel.IsPlaying);
        // Seven frames are 0.7 s; less one clip length of 0.5 that leaves 0.2.
        Assert.Equal(0.2f, channel.Time, 3);
        // The voice plays one pass at a time, so the wrap shows as a second Play call.
        Assert.Equal(2, _audio.Voices[0].Calls.Count(c => c == "Play"));
    }

    [Fact]
    public void Mute_silences_a_playing_voice_without_stopping_it_and_unmute_brings_its_volume_back()
    {
        var channel = Channel(Ping);
        channel.Volume = 0.4f;
        channel.Play();
        _runner.Step();

        channel.Mute = true;
        // Only the voice is set to 0; the channel keeps its own Volume, which is how 0.4 can come
        // back.
        Assert.Equal(0f, _audio.Voices[0].Volume);
        Assert.True(channel.IsPlaying);
        Assert.DoesNotContain("Stop", _audio.Voices[0].Calls);

        channel.Mute = false;
        Assert.Equal(0.4f, _audio.Voices[0].Volume);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_load_starts_the_clip_in_the_first_frame(bool playOnLoad, bool playing)
    {
        var channel = Channel(Ping, playOnLoad);
        Assert.False(channel.IsPlaying);

        _runner.Step();

        Assert.Equal(playing, channel.IsPlaying);
    }

    [Fact]
    public void Stop_disable_and_destroy_end_the_sound_and_destroy_frees_the_voice()
    {
        var stopped = Channel(Ping);
        var disabled = Channel(Ping);
        var destroyed = Channel(Ping);
        stopped.Play();
        disabled.Play();
        destroyed.Play();

        stopped.Stop();
        disabled.Enabled = false;
        SceneObject.Destroy(destroyed.SceneObject);

        Assert.False(stopped.IsPlaying);
        Assert.False(disabled.IsPlaying);
        Assert.False(destroyed.IsPlaying);
        Assert.Equal(0, Audio.PlayingCount);
        // Voice 2 belongs to the third channel. It must be stopped before it is released.
        Assert.Equal(["Stop", "Release"], _audio.Voices[2].Calls.Where(c => c is "Stop" or "Release"));

        // A disabled channel stays silent until it is enabled again.
        disabled.Play();
        Assert.False(disabled.IsPlaying);
    }

    [Fact]
    public void A_new_clip_replaces_the_voice_and_stops_the_old_sound()
    {
        var channel = Channel(Ping);
        channel.Play();

        channel.Clip = new AudioClip("pong", 0.2f);

        // Changing the clip does not carry playback over: the new voice exists at once but waits
        // for a Play.
        Assert.False(channel.IsPlaying);
        Assert.Equal(["Play", "Stop", "Release"], _audio.Voices[0].Calls.Where(c => c is "Play" or "Stop" or "Release"));
        Assert.Equal("pong", _audio.Voices[1].Clip);
    }

    [Fact]
    public void Bad_input_is_logged_once_and_changes_nothing()
    {
        using var log = new LogCapture();
        var silent = Channel(null);
        silent.Play();
        silent.Play();
        var channel = Channel(Ping);
        channel.Pitch = 1.1f;
        channel.Pitch = float.NaN;
        channel.Pitch = -1f;
        channel.Volume = float.NaN;

        Assert.False(silent.IsPlaying);
        Assert.Equal(1.1f, channel.Pitch);
        Assert.Equal(1f, channel.Volume);
        // One warning for both Play calls without a clip, two for the refused pitches and one for
        // the refused volume. The earlier pitch of 1.1 and the default volume of 1 stay in force.
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Single(log.Entries, e => e.Message.Contains("no clip"));
    }

    [Fact]
    public void A_clip_the_host_lacks_is_a_silent_stand_in_that_still_takes_time()
    {
        Assert.Same(Ping, Audio.Clip("ping"));
        // An unknown name gives a usable clip instead of null, with a fixed length.
        Assert.Equal(new AudioClip("missing", Audio.StandInLength), Audio.Clip("missing"));

        // Without a backend nothing can sound, yet the channel keeps time and ends in the fifth
        // frame, so code waiting for the end of a sound still gets it.
        Audio.Backend = null;
        var channel = Channel(Audio.Clip("ping"));
        channel.Play();
        _runner.Step(4);
        Assert.True(channel.IsPlaying);
        _runner.Step();
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void A_scene_load_ends_the_old_scene_s_sounds_and_frees_their_voices()
    {
        // Each load builds a new channel that starts by itself in its first frame.
        SceneManager.Register(0, () => Channel(Ping, playOnLoad: true));
        SceneManager.LoadSceneNow(0);
        _runner.Step();
        Assert.Equal(1, Audio.PlayingCount);

        SceneManager.LoadSceneNow(0);

        // No frame has run since the second load, so the new channel has not started yet and a
        // count above 0 could only come from the old scene.
        Assert.Equal(0, Audio.PlayingCount);
        Assert.Equal(["Play", "Stop", "Release"], _audio.Voices[0].Calls.Where(c => c is "Play" or "Stop" or "Release"));
    }
}

/*
 * Checks how AudioSource drives a sound device, with RecordingAudio standing in for the real one.
 * The constructor installs the recorder as Runtime.Audio and adds the source to a fresh object, so
 * each test starts with no voices. Tests advance time through Frames and then compare the source's
 * own state with what the device was told. Voices are kept in the order they were started, so
 * index 0 is the first Play of a test.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class AudioSourceTests : FrameworkTestBase
{
    private readonly RecordingAudio device = new();
    private readonly AudioSource source;
    private readonly AudioClip oneSecond = new("Click", "Click.wav", 1f);

    public AudioSourceTests()
    {
        Runtime.Audio = device;
        source = new GameObject("player").AddComponent<AudioSource>();
    }

    /// <summary>
    /// The clip lasts 1 s. One frame at normal speed and three with TimeScale 0 make 0.8 s, still
    /// playing; two more make 1.2 s, past the end. Had the source used scaled time, it would have
    /// stood at 0.2 s.
    /// </summary>
    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_unless_it_loops()
    {
        source.Clip = oneSecond;
        source.Play();
        Frames(1, 0.2f);
        Time.TimeScale = 0f;
        Frames(3, 0.2f);
        Assert.True(source.IsPlaying);
        Frames(2, 0.2f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Two seconds, twice the clip's length, so a source that ignored Loop would have stopped.
        Frames(10, 0.2f);
        Assert.True(source.IsPlaying);
        Assert.True(device.Voices[^1].Loop);
    }

    [Fact]
    public void Pausing_holds_the_position_and_playing_again_replaces_the_voice()
    {
        source.Clip = oneSecond;
        source.Play();
        Frames(2, 0.2f);
        source.Pause();
        Frames(10, 0.2f);
        Assert.False(source.IsPlaying);
        Assert.True(device.Voices[0].Paused);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.TimePlayed, 3);
        // 0.4 s held over the pause plus 0.8 s passes the 1 s length. The ten paused frames must
        // not count.
        Frames(4, 0.2f);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(device.Voices[0].Stopped);
        Assert.Equal(2, device.Voices.Count);
    }

    [Fact]
    public void Mute_keeps_playing_silently()
    {
        source.Clip = oneSecond;
        source.Volume = 0.5f;
        source.Mute = true;
        source.Play();
        Assert.Equal(0f, device.Voices[0].Volume);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        Assert.Equal(0.5f, device.Voices[0].Volume);

        // A one-shot's own scale is multiplied by the source volume: 0.5 × 0.5 = 0.25.
        source.PlayOneShot(oneSecond, 0.5f);
        Assert.Equal([0.25f], device.OneShots);
        source.Mute = true;
        source.PlayOneShot(oneSecond);
        // The muted one-shot does not reach the device at all, so the count stays at one.
        Assert.Single(device.OneShots);
    }

    [Fact]
    public void Disabling_stops_and_enabling_plays_on_awake()
    {
        source.Clip = oneSecond;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.True(device.Voices[0].Stopped);

        // PlayOnAwake has not been set here, so this also pins its default as true.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.PlayOnAwake = false;
        source.Enabled = false;
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    /// <summary>A device that records what it was asked to play.</summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<Voice> Voices = [];
        public readonly List<float> OneShots = [];
        public bool IsAvailable => true;
        public bool IsMusicPlaying => false;
        public void PlayMusic(AudioClip clip, bool loop, float volume) { }
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
        public void PlaySound(AudioClip clip, float volume) => OneShots.Add(volume);
        public void Update() { }

        public IAudioVoice? StartVoice(AudioClip clip, bool loop, float volume)
        {
            // The voice stays in the list after Stop, which lets tests look at voices that were
            // replaced.
            var v = new Voice { Loop = loop, Volume = volume };
            Voices.Add(v);
            return v;
        }
    }

    private sealed class Voice : IAudioVoice
    {
        public bool Loop;
        public bool Stopped;
        public float Volume { get; set; }
        public bool Paused { get; set; }
        public void Stop() => Stopped = true;
    }
}

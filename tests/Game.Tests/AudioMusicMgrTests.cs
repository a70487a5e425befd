/*
 * Tests the music manager against bundled clips of known length and a fake sound device. The
 * manager starts voices on the device, which records them in order, so the tests read what was
 * played, how loudly and whether it was stopped. Volume and mute choices go through the stored
 * preferences, which the constructor empties before the manager is initialised. The device is also
 * put in place before that, so every voice lands in the recording.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class AudioMusicMgrTests : FrameworkTestBase
{
    private const string Ab = "audiocommon_ab";
    private readonly ResAbFixture bundles;
    private readonly RecordingAudio device = new();
    private readonly MusicMgr music;

    public AudioMusicMgrTests()
    {
        bundles = UseBundles(new() { [Ab] = [] });
        // The lengths in seconds matter to the music list test, which counts frames against them.
        bundles.WriteAudioBundle(("BGM", 2f), ("Battle_BGM", 1f), ("Click", 0.2f), ("Get", 0.3f));
        UseOwnDataFolder("tianwei-prefs-");
        // Stored choices are cleared before Init, since a leftover volume would replace the
        // default of 0.5 that tests expect. They are cleared again at the end for whatever runs
        // next.
        Prefs.DeleteAll();
        OnDispose(Prefs.DeleteAll);
        Runtime.Audio = device;
        music = MusicMgr.GetInstance();
        music.Init();
    }

    [Fact]
    public void Without_stored_choices_music_and_sound_play_at_half_volume_unmuted()
    {
        Assert.Equal("BGM", music.PlayMusic(Ab, "BGM")?.Name);
        music.PlaySound(Ab, "Click");

        Assert.Equal(["BGM", "Click"], device.Voices.Select(v => v.Clip));
        Assert.All(device.Voices, v => Assert.Equal(0.5f, v.Volume));
        // Music loops and a sound plays once.
        Assert.True(device.Voices[0].Loop);
        Assert.False(device.Voices[1].Loop);
        Assert.True(music.IsPlayingMusic && music.IsPlayingSound);
        Assert.Equal("BackgroundMusic", music.musicSource!.GameObject.Name);
        // Sounds play from the manager's own object, while music has a separate one named above.
        Assert.Same(music.GameObject, music.soundSource!.GameObject);
    }

    [Fact]
    public void A_new_sound_stops_the_one_playing()
    {
        music.PlaySound(Ab, "Click");
        music.PlaySound(Ab, "Get");

        Assert.True(device.Voices[0].Stopped);
        Assert.False(device.Voices[1].Stopped);
        Assert.Equal("Get", music.soundSource!.Clip?.Name);
    }

    [Fact]
    public void Muting_sound_mutes_the_temporary_players_and_is_stored()
    {
        var temp = new GameObject("Lightning");
        // The mute reaches temporary players because they hang under this parent.
        temp.Transform.SetParent(music.tempAudioParent!.Transform);
        var tempSource = temp.AddComponent<AudioSource>();

        music.SoundMute = true;
        Assert.True(tempSource.Mute);
        Assert.True(music.soundSource!.Mute);
        Assert.False(music.musicSource!.Mute);
        Assert.Equal(1, Prefs.GetInt("soundMute"));

        // Unlike SoundMute, this call acts on sound and music together, which is why the temporary
        // player sounds again.
        music.SetAudioMute(false);
        Assert.False(tempSource.Mute);
        Assert.Equal(0, Prefs.GetInt("musicMute"));
    }

    [Fact]
    public void Volume_choices_are_stored_applied_at_once_and_read_by_a_new_manager()
    {
        music.PlayMusic(Ab, "Battle_BGM");
        music.MusicVolume = 0.3f;
        music.MusicMute = true;
        // Muting silences the running voice but leaves the chosen volume alone, so 0.3 is still
        // what gets stored.
        Assert.Equal(0f, device.Voices[0].Volume);
        Assert.Equal(0.3f, Prefs.GetFloat("musicVolume"));

        music.Destroy();
        // The old manager needs a frame to go away before a new one is asked for; otherwise the
        // stored values wouldn't be put to the test.
        Frames(1);
        var again = MusicMgr.GetInstance();
        again.Init();
        Assert.Equal(0.3f, again.musicSource!.Volume);
        Assert.True(again.musicSource.Mute);
        // Sound volume was never chosen, so the new manager falls back to the default.
        Assert.Equal(0.5f, again.SoundVolume);
    }

    [Fact]
    public void Missing_clips_are_logged_and_cached_as_missing()
    {
        Assert.Null(music.PlayMusic(Ab, "Nope"));
        Assert.Null(music.PlaySound(Ab, "Nada"));

        Assert.Contains("要播放的音乐文件不存在：Nope", Log);
        Assert.Contains("要播放的音效文件不存在：Nada", Log);
        // The missing name stays in the cache as a key, so finding a key there doesn't mean that a
        // clip exists.
        Assert.True(music.musicClipDict.ContainsKey("Nope"));
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void Clips_are_loaded_once_per_cache()
    {
        var first = music.GetAudioByType(Ab, "Click", SoundType.Sound);
        Assert.Same(first, music.GetAudioByType(Ab, "Click", SoundType.Sound));
        Assert.True(music.soundClipDict.ContainsKey("Click"));
        // Music and sounds have separate caches, so the same name can be loaded once for each
        // type.
        Assert.False(music.musicClipDict.ContainsKey("Click"));
    }

    [Fact]
    public void A_music_list_plays_each_track_for_its_length_in_real_time_and_starts_over()
    {
        // With game time frozen, the list can only advance by real time.
        Time.TimeScale = 0f;
        music.PlayMusicList(Ab, ["Battle_BGM", "Nope", "BGM"]);
        Assert.Equal(["Battle_BGM"], device.Voices.Select(v => v.Clip));
        // A list track must not loop, or it would never make way for the next.
        Assert.False(device.Voices[0].Loop);

        // 26 × 0.04 = 1.04 s, just past the 1 s of the first track. The missing clip is passed
        // over without taking up any time.
        Frames(26, 0.04f);
        Assert.Equal(["Battle_BGM", "BGM"], device.Voices.Select(v => v.Clip));
        // Another 2 s bring the total to 3.04 s, past the 1 + 2 s of both tracks, so the list
        // starts over.
        Frames(50, 0.04f);
        Assert.Equal(["Battle_BGM", "BGM", "Battle_BGM"], device.Voices.Select(v => v.Clip));

        music.PlayMusic(Ab, "BGM");
        Frames(100, 0.04f);
        // Playing a single piece ends the list: three voices from before plus this one. A list
        // still running would have added more within these 4 s.
        Assert.Equal(4, device.Voices.Count);
    }

    [Fact]
    public void Pausing_and_resuming_act_on_the_music()
    {
        music.PlayMusic(Ab, "BGM");
        music.PauseMusic();
        // A paused piece doesn't count as playing, though its voice still exists and can go on.
        Assert.False(music.IsPlayingMusic);
        music.ResumeMusic();
        Assert.True(music.IsPlayingMusic);
        music.StopMusic();
        Assert.False(music.IsPlayingMusic);
        Assert.True(device.Voices[0].Stopped);
    }

    [Fact]
    public void Clearing_temporary_audio_drops_players_of_cached_sounds_only()
    {
        // Loading the clip puts its name into the sound cache without playing it; clearing then
        // goes by that name.
        music.GetAudioByType(Ab, "Click", SoundType.Sound);
        var cached = new GameObject("Click");
        cached.Transform.SetParent(music.tempAudioParent!.Transform);
        var other = new GameObject("Other");
        other.Transform.SetParent(music.tempAudioParent.Transform);

        music.ClearAllTempAudio();
        // Destruction is checked only after a frame has passed.
        Frames(1);

        Assert.True(cached.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.False(music.soundClipDict.ContainsKey("Click"));
    }

    [Fact]
    public void Removing_the_manager_takes_its_host_along()
    {
        // The host is fetched first, as the test needs it after the component is gone.
        var host = music.GameObject;
        // Only the component is destroyed here, so the host has to be removed by the manager
        // itself.
        GameObject.Destroy((Component)music);
        Frames(2);
        Assert.True(host.IsDestroyed);
    }

    /// <summary>A device that records the voices it was asked to start.</summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<Voice> Voices = [];
        public bool IsAvailable => true;
        public bool IsMusicPlaying => false;
        public void PlayMusic(AudioClip clip, bool loop, float volume) { }
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
        public void PlaySound(AudioClip clip, float volume) { }
        public void Update() { }

        /// <summary>
        /// The voice handed back is the one kept in the list, so later volume changes and stops by
        /// the manager show up in the recording. Clip and Loop keep their values from the start.
        /// </summary>
        public IAudioVoice? StartVoice(AudioClip clip, bool loop, float volume)
        {
            var v = new Voice { Clip = clip.Name, Loop = loop, Volume = volume };
            Voices.Add(v);
            return v;
        }
    }

    private sealed class Voice : IAudioVoice
    {
        public string Clip = "";
        public bool Loop;
        public bool Stopped;
        public float Volume { get; set; }
        public bool Paused { get; set; }
        /// <summary>
        /// Stopping only sets a flag; the voice stays in the list, so indexes and counts include
        /// stopped ones.
        /// </summary>
        public void Stop() => Stopped = true;
    }
}

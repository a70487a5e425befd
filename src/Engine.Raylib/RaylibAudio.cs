using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Sound through raylib: one music stream, fed every frame, and one-shot sounds mixed over it. A sound
/// played again while it still rings gets a second voice (up to a few), so rapid strikes overlap
/// instead of cutting each other off. Voices that components own are streams when they loop (seamless
/// loops) and sound aliases otherwise. Files that fail to load are reported once and stay silent.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerSound = 4;

    private readonly List<Music> streams = [];
    private readonly List<Voices> sounds = [];
    private readonly List<OwnedVoice> owned = [];
    private Music? music;

    private RaylibAudio() { }

    /// <summary>
    /// Opens the default device. Without one, writes a single log line and returns the silent backend,
    /// so the game runs the same with or without sound.
    /// </summary>
    public static IAudioBackend Open()
    {
        if (!MayHaveDevice())
        {
            Debug.Log(NoDevice);
            return SilentAudio.Instance;
        }
        // A missing device makes raylib and its mixer write several warnings; the game writes its own line.
        SetTraceLogLevel(TraceLogLevel.None);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady()) return new RaylibAudio();
        Debug.Log(NoDevice);
        return SilentAudio.Instance;
    }

    private const string NoDevice = "audio: no sound device could be opened; the game runs silently";

    /// <summary>
    /// On Linux, false when there is neither a sound card nor a sound server: probing then would only
    /// fill the terminal with the sound library's own complaints before failing anyway.
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var cards = "/proc/asound/cards";
        var hasCard = File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
        if (hasCard || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir)
               && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    public bool IsAvailable => true;

    public bool IsMusicPlaying => music is { } m && IsMusicStreamPlaying(m);

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        StopMusic();
        if (!TryStream(clip, out var m)) return;
        m.Looping = loop;
        Raylib_cs.Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        PlayMusicStream(m);
        music = m;
    }

    public void StopMusic()
    {
        if (music is { } m) StopMusicStream(m);
        music = null;
    }

    public void SetMusicVolume(float volume)
    {
        if (music is { } m) Raylib_cs.Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
    }

    public void PlaySound(AudioClip clip, float volume)
    {
        if (!TryVoices(clip, out var voices)) return;
        var voice = voices.Next();
        SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(voice);
    }

    public IAudioVoice? StartVoice(AudioClip clip, bool loop, float volume)
    {
        OwnedVoice voice;
        if (loop)
        {
            if (!TryOpenStream(clip, out var m)) return null;
            m.Looping = true;
            voice = new StreamVoice(m);
        }
        else
        {
            if (!TryVoices(clip, out var voices)) return null;
            voice = new AliasVoice(LoadSoundAlias(voices.Sound));
        }
        voice.Volume = volume;
        voice.Start();
        owned.Add(voice);
        return voice;
    }

    public void Update()
    {
        if (music is { } m) UpdateMusicStream(m);
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            var v = owned[i];
            if (v.Update()) continue;
            v.Release();
            owned.RemoveAt(i);
        }
    }

    private static ClipHandle HandleOf(AudioClip clip)
    {
        if (clip.NativeHandle is ClipHandle h) return h;
        h = new ClipHandle();
        clip.NativeHandle = h;
        return h;
    }

    /// <summary>Opens a fresh stream of the clip's file; a file that will not open is reported once.</summary>
    private static bool TryOpenStream(AudioClip clip, out Music m)
    {
        m = default;
        var h = HandleOf(clip);
        if (h.StreamFailed) return false;
        if (File.Exists(clip.FilePath))
        {
            m = LoadMusicStream(clip.FilePath);
            if (IsMusicValid(m)) return true;
        }
        h.StreamFailed = true;
        Debug.LogError($"music '{clip.Name}': {clip.FilePath} could not be loaded");
        return false;
    }

    private bool TryStream(AudioClip clip, out Music m)
    {
        var h = HandleOf(clip);
        if (h.Music is { } cached)
        {
            m = cached;
            return true;
        }
        if (!TryOpenStream(clip, out m)) return false;
        h.Music = m;
        streams.Add(m);
        return true;
    }

    private bool TryVoices(AudioClip clip, out Voices voices)
    {
        var h = HandleOf(clip);
        voices = h.Voices!;
        if (h.Voices != null) return true;
        if (h.SoundFailed) return false;
        var sound = File.Exists(clip.FilePath) ? LoadSound(clip.FilePath) : default;
        if (!File.Exists(clip.FilePath) || !IsSoundValid(sound))
        {
            h.SoundFailed = true;
            Debug.LogError($"sound '{clip.Name}': {clip.FilePath} could not be loaded");
            return false;
        }
        voices = h.Voices = new Voices(sound);
        sounds.Add(voices);
        return true;
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var v in owned) v.Release();
        owned.Clear();
        foreach (var s in streams) UnloadMusicStream(s);
        foreach (var v in sounds) v.Unload();
        streams.Clear();
        sounds.Clear();
        CloseAudioDevice();
    }

    /// <summary>What a clip keeps in its native handle: its loaded forms, and which of them failed (reported once).</summary>
    private sealed class ClipHandle
    {
        public Music? Music;
        public Voices? Voices;
        public bool StreamFailed, SoundFailed;
    }

    /// <summary>A loaded sound and the aliases that let it overlap itself.</summary>
    private sealed class Voices(Sound sound)
    {
        private readonly List<Sound> aliases = [sound];
        private int next;

        public Sound Sound => sound;

        public Sound Next()
        {
            foreach (var s in aliases)
                if (!IsSoundPlaying(s)) return s;
            if (aliases.Count < VoicesPerSound)
            {
                var alias = LoadSoundAlias(sound);
                aliases.Add(alias);
                return alias;
            }
            next = (next + 1) % aliases.Count;
            return aliases[next];
        }

        public void Unload()
        {
            for (var i = 1; i < aliases.Count; i++) UnloadSoundAlias(aliases[i]);
            UnloadSound(sound);
        }
    }

    /// <summary>A voice a component owns: it lives until stopped or, when it does not loop, until it ends.</summary>
    private abstract class OwnedVoice : IAudioVoice
    {
        private float volume = 1f;
        private bool paused;

        protected bool Stopped { get; private set; }

        public float Volume
        {
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                if (!Stopped) ApplyVolume(volume);
            }
        }

        public bool Paused
        {
            set
            {
                if (Stopped || paused == value) return;
                paused = value;
                if (value) Pause();
                else Resume();
            }
        }

        public void Stop()
        {
            if (Stopped) return;
            Stopped = true;
            Halt();
        }

        /// <summary>Feeds the voice; false once it is over and can be released.</summary>
        public bool Update() => !Stopped && (paused || Feed());

        public abstract void Start();
        public abstract void Release();
        protected abstract void ApplyVolume(float v);
        protected abstract void Pause();
        protected abstract void Resume();
        protected abstract void Halt();
        protected abstract bool Feed();
    }

    private sealed class StreamVoice(Music music) : OwnedVoice
    {
        public override void Start() => PlayMusicStream(music);
        public override void Release() => UnloadMusicStream(music);
        protected override void ApplyVolume(float v) => Raylib_cs.Raylib.SetMusicVolume(music, v);
        protected override void Pause() => PauseMusicStream(music);
        protected override void Resume() => ResumeMusicStream(music);
        protected override void Halt() => StopMusicStream(music);

        protected override bool Feed()
        {
            UpdateMusicStream(music);
            return true;
        }
    }

    private sealed class AliasVoice(Sound alias) : OwnedVoice
    {
        public override void Start() => Raylib_cs.Raylib.PlaySound(alias);
        public override void Release() => UnloadSoundAlias(alias);
        protected override void ApplyVolume(float v) => SetSoundVolume(alias, v);
        protected override void Pause() => PauseSound(alias);
        protected override void Resume() => ResumeSound(alias);
        protected override void Halt() => StopSound(alias);
        protected override bool Feed() => IsSoundPlaying(alias);
    }
}

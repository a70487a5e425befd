namespace Tianwei.Engine;

/// <summary>Plays clips on a device. The desktop host backs it with raylib; tests and machines without a device get silence.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>Starts a looping or one-shot stream on a channel, replacing what played there.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);
    void StopMusic();
    void SetMusicVolume(float volume);
    bool IsMusicPlaying { get; }

    /// <summary>Plays a short sound once, mixed over whatever plays.</summary>
    void PlaySound(AudioClip clip, float volume);

    /// <summary>Starts <paramref name="clip"/> on a voice of its own, from the beginning; null when nothing can sound.</summary>
    IAudioVoice? StartVoice(AudioClip clip, bool loop, float volume);

    /// <summary>Called once per frame to keep streams fed.</summary>
    void Update();
}

/// <summary>The backend used when no audio device opened: every call is accepted and nothing sounds.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio Instance = new();
    public bool IsAvailable => false;
    public bool IsMusicPlaying => false;
    public void PlayMusic(AudioClip clip, bool loop, float volume) { }
    public void StopMusic() { }
    public void SetMusicVolume(float volume) { }
    public void PlaySound(AudioClip clip, float volume) { }
    public IAudioVoice? StartVoice(AudioClip clip, bool loop, float volume) => null;
    public void Update() { }
}

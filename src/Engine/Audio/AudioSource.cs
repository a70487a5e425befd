namespace Tianwei.Engine;

/// <summary>
/// A player of one clip at a time with its own volume, mute and loop, as a component. It keeps its play
/// state in real time itself, so whether it is playing reads the same with a sound device or without.
/// </summary>
public sealed class AudioSource : Component
{
    private enum State { Stopped, Playing, Paused }

    private State state;
    private IAudioVoice? voice;
    private float volume = 1f;
    private bool mute;

    // Real seconds of the current play that had passed when it was last paused or resumed, and when.
    private double playedBefore;
    private double resumedAt;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>A muted source keeps playing silently, the way a player expects unmuting to resume the music where it is.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (state != State.Playing) return false;
            if (Loop) return true;
            return Clip != null && Played < Clip.Length;
        }
    }

    /// <summary>Real seconds into the clip; wraps for looping sources.</summary>
    public float TimePlayed
    {
        get
        {
            if (state == State.Stopped || Clip == null) return 0f;
            var t = Played;
            return (float)(Loop && Clip.Length > 0 ? t % Clip.Length : Math.Min(t, Clip.Length));
        }
    }

    private double Played => playedBefore + (state == State.Playing ? Time.RealtimeSinceStartup - resumedAt : 0);

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what this source played.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip == null) return;
        state = State.Playing;
        playedBefore = 0;
        resumedAt = Time.RealtimeSinceStartup;
        voice = Runtime.Current.Audio.StartVoice(Clip, Loop, EffectiveVolume);
    }

    public void Stop()
    {
        StopVoice();
        state = State.Stopped;
        playedBefore = 0;
    }

    public void Pause()
    {
        if (state != State.Playing) return;
        playedBefore = Played;
        state = State.Paused;
        if (voice != null) voice.Paused = true;
    }

    public void UnPause()
    {
        if (state != State.Paused) return;
        state = State.Playing;
        resumedAt = Time.RealtimeSinceStartup;
        if (voice != null) voice.Paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || mute) return;
        Runtime.Current.Audio.PlaySound(clip, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private float EffectiveVolume => mute ? 0f : volume;

    private void ApplyVolume()
    {
        if (voice != null) voice.Volume = EffectiveVolume;
    }

    private void StopVoice()
    {
        voice?.Stop();
        voice = null;
    }
}

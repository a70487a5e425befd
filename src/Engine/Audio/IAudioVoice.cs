namespace Tianwei.Engine;

/// <summary>
/// One clip playing on the device, owned by the <see cref="AudioSource"/> that started it. The source
/// keeps the play state itself; a voice only has to make the device follow it.
/// </summary>
public interface IAudioVoice
{
    /// <summary>Effective volume 0..1 (a muted source sets 0 and keeps playing).</summary>
    float Volume { set; }
    bool Paused { set; }

    /// <summary>Ends the voice for good; later calls on it are ignored.</summary>
    void Stop();
}

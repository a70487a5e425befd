using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One looping music track and one sound effect at a time, clips loaded from their bundle once, and
/// the player's volume and mute choices kept as stored preferences.
/// </summary>
public class MusicMgr : SingletonAutoMono<MusicMgr>
{
    public const string musicVolumePrefKey = "musicVolume";
    public const string soundVolumePrefKey = "soundVolume";
    public const string musicMutePrefKey = "musicMute";
    public const string soundMutePrefKey = "soundMute";

    private const float DefaultVolume = 0.5f;
    private const string MusicChildName = "BackgroundMusic";
    private const string TempParentName = "AudioParent";

    public AudioSource? musicSource;
    public AudioSource? soundSource;
    public GameObject? tempAudioParent;
    public readonly Dictionary<string, AudioClip?> musicClipDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AudioClip?> soundClipDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AudioSource> soundASDict = new(StringComparer.Ordinal);

    private Routine? musicList;

    /// <summary>Makes the music player, the temporary-player parent and the sound player, each once.</summary>
    public void Init()
    {
        if (Transform.Find(MusicChildName) == null)
        {
            var music = new GameObject(MusicChildName);
            music.Transform.SetParent(Transform, worldPositionStays: false);
            musicSource = music.AddComponent<AudioSource>();
            musicSource.PlayOnAwake = false;
            musicSource.Mute = MusicMute;
            musicSource.Volume = MusicVolume;
        }
        if (Transform.Find(TempParentName) == null)
        {
            tempAudioParent = new GameObject(TempParentName);
            tempAudioParent.Transform.SetParent(Transform, worldPositionStays: false);
        }
        if (soundSource == null)
        {
            soundSource = AddComponent<AudioSource>();
            soundSource.PlayOnAwake = false;
            soundSource.Mute = SoundMute;
            soundSource.Volume = SoundVolume;
        }
    }

    /// <summary>Plays <paramref name="musicName"/> looping in place of the current music; returns the clip, null when it does not exist.</summary>
    public AudioClip? PlayMusic(string abPathName, string musicName)
    {
        StopMusicList();
        return Play(abPathName, musicName, SoundType.Music, loop: true, "要播放的音乐文件不存在：", "播放音乐失败：");
    }

    /// <summary>Plays <paramref name="soundName"/> on the sound player, replacing the sound that plays.</summary>
    public AudioClip? PlaySound(string abPathName, string soundName, bool isLoop = false) =>
        Play(abPathName, soundName, SoundType.Sound, isLoop, "要播放的音效文件不存在：", "播放音效失败：");

    /// <summary>The clip of that name from the music or sound cache, loaded (and cached, also when missing) on first request.</summary>
    public AudioClip? GetAudioByType(string pathAbName, string soundName, SoundType soundType)
    {
        var cache = soundType == SoundType.Music ? musicClipDict : soundClipDict;
        if (cache.TryGetValue(soundName, out var clip)) return clip;
        clip = ResAbMgr.GetInstance().LoadRes<AudioClip>(pathAbName, soundName, false);
        cache[soundName] = clip;
        return clip;
    }

    /// <summary>Plays the tracks one after another, each once, and starts again after the last.</summary>
    public void PlayMusicList(string abPathName, IReadOnlyList<string> allMusicName)
    {
        StopMusicList();
        Init();
        musicList = StartCoroutine(MusicListRoutine(abPathName, [.. allMusicName]));
    }

    public void StopMusic()
    {
        StopMusicList();
        musicSource?.Stop();
    }

    public void PauseMusic() => musicSource?.Pause();

    public void ResumeMusic() => musicSource?.UnPause();

    public float MusicVolume
    {
        get => Prefs.GetFloat(musicVolumePrefKey, DefaultVolume);
        set
        {
            Prefs.SetFloat(musicVolumePrefKey, value);
            if (musicSource != null) musicSource.Volume = value;
        }
    }

    public float SoundVolume
    {
        get => Prefs.GetFloat(soundVolumePrefKey, DefaultVolume);
        set
        {
            Prefs.SetFloat(soundVolumePrefKey, value);
            if (soundSource != null) soundSource.Volume = value;
        }
    }

    public bool MusicMute
    {
        get => Prefs.GetInt(musicMutePrefKey, 0) == 1;
        set
        {
            Prefs.SetInt(musicMutePrefKey, value ? 1 : 0);
            if (musicSource != null) musicSource.Mute = value;
        }
    }

    /// <summary>Also mutes or unmutes every temporary player.</summary>
    public bool SoundMute
    {
        get => Prefs.GetInt(soundMutePrefKey, 0) == 1;
        set
        {
            Prefs.SetInt(soundMutePrefKey, value ? 1 : 0);
            if (soundSource != null) soundSource.Mute = value;
            if (tempAudioParent == null) return;
            foreach (var child in tempAudioParent.Transform.Children)
            {
                var source = child.GameObject.GetComponent<AudioSource>();
                if (source != null) source.Mute = value;
            }
        }
    }

    public void SetAudioMute(bool isMute)
    {
        MusicMute = isMute;
        SoundMute = isMute;
    }

    /// <summary>Stops the temporary player named <paramref name="soundType"/>, if there is one.</summary>
    public void StopTargetTempSound(string soundType) =>
        tempAudioParent?.Transform.Find(soundType)?.GameObject.GetComponent<AudioSource>()?.Stop();

    /// <summary>Destroys the temporary players of cached sounds, forgets those sounds and releases what nothing uses any more.</summary>
    public void ClearAllTempAudio()
    {
        if (tempAudioParent != null)
        {
            for (var i = tempAudioParent.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = tempAudioParent.Transform.GetChild(i).GameObject;
                if (!soundClipDict.ContainsKey(child.Name)) continue;
                soundClipDict.Remove(child.Name);
                soundASDict.Remove(child.Name);
                GameObject.Destroy(child);
            }
        }
        ToolsUtil.GCUnloadUnusedAssets();
    }

    public bool IsPlayingSound => soundSource?.IsPlaying ?? false;

    public bool IsPlayingMusic => musicSource?.IsPlaying ?? false;

    protected override void OnDestroy()
    {
        // The players live on the host and its children; without the manager they are orphans.
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
    }

    private AudioClip? Play(string ab, string name, SoundType type, bool loop, string missing, string failed)
    {
        AudioClip? clip = null;
        try
        {
            Init();
            clip = GetAudioByType(ab, name, type);
            if (clip == null)
            {
                Debug.Log(missing + name);
                return null;
            }
            var source = type == SoundType.Music ? musicSource! : soundSource!;
            source.Clip = clip;
            source.Loop = loop;
            source.Play();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError(failed + name + "\n" + e.Message);
        }
        return clip;
    }

    private IEnumerator<object?> MusicListRoutine(string ab, string[] names)
    {
        while (names.Length > 0)
        {
            var played = false;
            foreach (var name in names)
            {
                var clip = GetAudioByType(ab, name, SoundType.Music);
                if (clip == null)
                {
                    Debug.Log("要播放的音乐文件不存在：" + name);
                    continue;
                }
                played = true;
                musicSource!.Clip = clip;
                musicSource.Loop = false;
                musicSource.Play();
                yield return clip.Length > 0 ? WaitForUtils.WaitForSecondsRealtime(clip.Length) : null;
            }
            // A list of nothing but missing tracks would otherwise spin for ever inside one frame.
            if (!played) yield break;
        }
    }

    private void StopMusicList()
    {
        if (musicList == null) return;
        StopCoroutine(musicList);
        musicList = null;
    }
}

namespace Koz.Engine;

/// <summary>A sound clip known by name; the window generates its samples.</summary>
public sealed record SoundHandle(string Name);

public interface ISoundOutput
{
    void Play(SoundHandle clip, float volume);
}

/// <summary>Headless output for tests that look at what would have been heard, in order.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public List<(SoundHandle Clip, float Volume)> Played { get; } = new();
    public void Play(SoundHandle clip, float volume) => Played.Add((clip, volume));
}

/// <summary>The headless default: counts the sounds, so a run of any length keeps nothing of them.</summary>
public sealed class CountingSoundOutput : ISoundOutput
{
    private readonly Dictionary<string, long> _byClip = new(StringComparer.Ordinal);

    public long Count { get; private set; }

    /// <summary>How often the clip of this name was played.</summary>
    public long CountOf(string clip) => _byClip.GetValueOrDefault(clip);

    public void Play(SoundHandle clip, float volume)
    {
        Count++;
        // The clips are the table's few, so the counts stay a handful of entries.
        _byClip[clip.Name] = _byClip.GetValueOrDefault(clip.Name) + 1;
    }
}

/// <summary>A sound player on a scene object, with its own volume.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1;

    public void PlayOneShot(SoundHandle? clip, float volumeScale = 1)
    {
        if (clip == null) return;
        var v = Volume * volumeScale;
        if (v <= 0) return;
        Engine.Sound.Play(clip, v);
    }
}

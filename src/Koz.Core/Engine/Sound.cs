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
    // By the clip itself: a table plays the same few clips again and again.
    private readonly Dictionary<SoundHandle, long> _byClip = new(ReferenceEqualityComparer.Instance);

    public long Count { get; private set; }

    /// <summary>How often a clip of this name was played.</summary>
    public long CountOf(string clip)
    {
        long n = 0;
        foreach (var (handle, count) in _byClip)
            if (handle.Name == clip) n += count;
        return n;
    }

    public void Play(SoundHandle clip, float volume)
    {
        Count++;
        ref var n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_byClip, clip, out _);
        n++;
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

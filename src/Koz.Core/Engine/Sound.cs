namespace Koz.Engine;

/// <summary>A sound clip known by name; the window generates its samples.</summary>
public sealed record SoundHandle(string Name);

public interface ISoundOutput
{
    void Play(SoundHandle clip, float volume);
}

/// <summary>Headless output: remembers what would have been heard.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public List<(SoundHandle Clip, float Volume)> Played { get; } = new();
    public void Play(SoundHandle clip, float volume) => Played.Add((clip, volume));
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

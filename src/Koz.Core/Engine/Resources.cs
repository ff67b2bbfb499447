namespace Koz.Engine;

/// <summary>Picture sets and sounds by resource path, registered at start-up.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, PictureHandle[]> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundHandle> _sounds = new(StringComparer.Ordinal);

    public void RegisterPictures(string path, params PictureHandle[] pictures) => _pictures[path] = pictures;

    public void RegisterSound(string path, SoundHandle sound) => _sounds[path] = sound;

    /// <summary>All pictures under the path, in order; empty when none is registered.</summary>
    public PictureHandle[] LoadAll(string path) =>
        _pictures.TryGetValue(path, out var p) ? p : Array.Empty<PictureHandle>();

    public PictureHandle? Load(string path) => LoadAll(path).FirstOrDefault();

    public SoundHandle? LoadSound(string path) => _sounds.TryGetValue(path, out var s) ? s : null;

    public IEnumerable<PictureHandle> AllPictures => _pictures.Values.SelectMany(p => p).Distinct();

    public IEnumerable<SoundHandle> AllSounds => _sounds.Values.Distinct();
}

namespace Koz.Engine;

/// <summary>Preferences kept in memory: for tests and headless tools.</summary>
public class MemoryPreferences : IPreferences
{
    // A key holds one value of one type; reading it as another type gives the default.
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Changed(key, null);
    }

    public virtual void Save() { }

    public virtual IDisposable Batch() => EmptyScope.Instance;

    public virtual void Refresh() { }

    private void Set(string key, object value)
    {
        // Storing the value a key already holds changes nothing, so it is nobody's change to write.
        if (Values.TryGetValue(key, out var was) && was.Equals(value)) return;
        Values[key] = value;
        Changed(key, value);
    }

    /// <summary>Called after every change of a key's value; null when the key was deleted.</summary>
    protected virtual void Changed(string key, object? value) { }
}

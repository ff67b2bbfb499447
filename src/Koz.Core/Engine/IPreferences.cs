namespace Koz.Engine;

/// <summary>Persistent key-value preferences of int, float and string values, read with a default.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Makes every value set so far durable.</summary>
    void Save();

    /// <summary>
    /// Changes made until the returned scope ends are made durable together, when it ends: one press
    /// of a save button is one write, whatever number of keys it stores.
    /// </summary>
    IDisposable Batch() => EmptyScope.Instance;

    /// <summary>Takes in what another copy of the game saved meanwhile, for every key not changed here.</summary>
    void Refresh() { }
}

/// <summary>A scope that does nothing when it ends.</summary>
internal sealed class EmptyScope : IDisposable
{
    public static readonly EmptyScope Instance = new();
    public void Dispose() { }
}

using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// Typed access to the settings store through <see cref="SettingsKeys"/>. A read without a stored value
/// (or with a value stored under another type) gives the key's default; a stored number outside its key's range
/// (<see cref="SettingsKeys.Ranges"/>) is read as the nearest end. The store saves every write (in the app, its
/// background writer, a fraction of a second later and at quit).
/// </summary>
public sealed class AppSettings
{
    public AppSettings(SettingsStore store) { Store = store; }

    public SettingsStore Store { get; }

    public int Get(SettingKey<int> key) => Get(key, key.Default);
    public float Get(SettingKey<float> key) => Get(key, key.Default);
    public string Get(SettingKey<string> key) => Store.GetString(key.Name, key.Default);

    /// <summary>Reads with the default of a particular reader (keys whose default depends on the reader).</summary>
    public int Get(SettingKey<int> key, int defaultValue) =>
        SettingsKeys.Ranges.TryGetValue(key.Name, out var r) ? (int)Math.Clamp(Store.GetInt(key.Name, defaultValue), r.Min, r.Max) : Store.GetInt(key.Name, defaultValue);
    public float Get(SettingKey<float> key, float defaultValue) =>
        SettingsKeys.Ranges.TryGetValue(key.Name, out var r) ? (float)Math.Clamp(Store.GetFloat(key.Name, defaultValue), r.Min, r.Max) : Store.GetFloat(key.Name, defaultValue);
    public string Get(SettingKey<string> key, string defaultValue) => Store.GetString(key.Name, defaultValue);

    public void Set(SettingKey<int> key, int value) => Store.SetInt(key.Name, value);
    public void Set(SettingKey<float> key, float value) => Store.SetFloat(key.Name, value);
    public void Set(SettingKey<string> key, string value) => Store.SetString(key.Name, value);

    public bool Has(SettingKey key) => Store.HasKey(key.Name);
    public void Delete(SettingKey key) => Store.DeleteKey(key.Name);
    /// <summary>Asks the store to make every pending write durable (the background writer does it without waiting).</summary>
    public void Save() => Store.Save();
}

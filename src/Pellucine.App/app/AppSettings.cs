using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// Typed access to the settings store through <see cref="SettingsKeys"/>. A read without a stored value
/// (or with a value stored under another type) gives the key's default. Every write is saved at once by the
/// store (written through), so nothing the user set is lost on a crash or kill.
/// </summary>
public sealed class AppSettings
{
    public AppSettings(SettingsStore store) { Store = store; }

    public SettingsStore Store { get; }

    public int Get(SettingKey<int> key) => Store.GetInt(key.Name, key.Default);
    public float Get(SettingKey<float> key) => Store.GetFloat(key.Name, key.Default);
    public string Get(SettingKey<string> key) => Store.GetString(key.Name, key.Default);

    /// <summary>Reads with the default of a particular reader (keys whose default depends on the reader).</summary>
    public int Get(SettingKey<int> key, int defaultValue) => Store.GetInt(key.Name, defaultValue);
    public float Get(SettingKey<float> key, float defaultValue) => Store.GetFloat(key.Name, defaultValue);
    public string Get(SettingKey<string> key, string defaultValue) => Store.GetString(key.Name, defaultValue);

    public void Set(SettingKey<int> key, int value) => Store.SetInt(key.Name, value);
    public void Set(SettingKey<float> key, float value) => Store.SetFloat(key.Name, value);
    public void Set(SettingKey<string> key, string value) => Store.SetString(key.Name, value);

    public bool Has(SettingKey key) => Store.HasKey(key.Name);
    public void Delete(SettingKey key) => Store.DeleteKey(key.Name);
    /// <summary>Makes every pending write durable (a no-op for values already written through).</summary>
    public void Save() => Store.Save();
}

/*
 * Forwards each call to the preference store of the engine current at that moment, looked up anew
 * every time, so no reference to a store is kept here.
 */
namespace Zelvane.Platform;

/// <summary>Game code's door to the running engine's <see cref="PreferenceStore"/>.</summary>
public static class Prefs
{
    private static PreferenceStore? Store
    {
        get
        {
            // Null when no engine is current; callers use ?. on the result, so the error is logged
            // once per call and nothing throws.
            var s = Engine.CurrentOrNull?.services.preferences;
            if (s == null) Log.Error("Prefs: no preference store (no engine running)");
            return s;
        }
    }

    /// <summary>
    /// With no store the lifted result is null and ?? supplies the caller's default: GetInt("BGM",
    /// 1) gives 1.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store?.GetInt(key, defaultValue) ?? defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => Store?.GetFloat(key, defaultValue) ?? defaultValue;
    public static string GetString(string key, string defaultValue = "") => Store?.GetString(key, defaultValue) ?? defaultValue;
    /// <summary>
    /// Without a store the value is dropped, not queued for later.
    /// </summary>
    public static void SetInt(string key, int value) => Store?.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store?.SetFloat(key, value);
    public static void SetString(string key, string value) => Store?.SetString(key, value);
    public static bool HasKey(string key) => Store?.HasKey(key) ?? false;
    public static void DeleteKey(string key) => Store?.DeleteKey(key);
    public static void Save() => Store?.Save();
}

/*
 * Forwards static calls to the preference store of whichever scene is current; DataStorage takes
 * the same path, so both read and write the same keys.
 */
using Unpinned.Engine;
using Unpinned.Engine.Storage;

/// <summary>The storage operations as static functions, for components that are not models.</summary>
public static class DataStore
{
    /// <summary>
    /// Looked up again on every call and not cached, so after a scene change the calls reach the
    /// new scene's store.
    /// </summary>
    private static PreferenceStore Store => Scene.Current.Preferences;

    public static void SetInt(string name, int value) => Store.SetInt(name, value);
    public static void SetFloat(string name, float value) => Store.SetFloat(name, value);
    public static void SetString(string name, string value) => Store.SetString(name, value);
    public static int GetInt(string name, int startValue) => Store.GetInt(name, startValue);
    public static float GetFloat(string name, float startValue) => Store.GetFloat(name, startValue);
    public static string GetString(string name, string startValue) => Store.GetString(name, startValue);
    public static void DeleteData(string value) => Store.DeleteKey(value);
}

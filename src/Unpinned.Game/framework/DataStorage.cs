/// <summary>Passes every call unchanged to the preference store of the current scene.</summary>
public sealed class DataStorage : IStorage
{
    /// <summary>
    /// Goes through the static DataStore, which looks up the current scene at the time of the call,
    /// so one instance stays usable after the scene changes.
    /// </summary>
    public void SaveInt(string name, int value) => DataStore.SetInt(name, value);
    public void SaveFloat(string name, float value) => DataStore.SetFloat(name, value);
    public void SaveString(string name, string value) => DataStore.SetString(name, value);
    public int LoadInt(string name, int startValue) => DataStore.GetInt(name, startValue);
    public float LoadFloat(string name, float startValue) => DataStore.GetFloat(name, startValue);
    public string LoadString(string name, string startValue) => DataStore.GetString(name, startValue);
    /// <summary>
    /// The argument is the key to remove, not a stored value.
    /// </summary>
    public void DeleteData(string value) => DataStore.DeleteData(value);
}

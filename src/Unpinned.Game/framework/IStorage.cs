using Unpinned.Engine.Architecture;

/// <summary>The storage utility the architecture containers register; their models persist through it.</summary>
public interface IStorage : IUtility
{
    void SaveInt(string name, int value);
    void SaveFloat(string name, float value);
    void SaveString(string name, string value);
    int LoadInt(string name, int startValue);
    float LoadFloat(string name, float startValue);
    string LoadString(string name, string startValue);
    void DeleteData(string value);
}

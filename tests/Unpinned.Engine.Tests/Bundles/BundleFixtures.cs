using Unpinned.Engine.Bundles;
using Unpinned.Engine.Tests.Storage;

namespace Unpinned.Engine.Tests.Bundles;

/// <summary>A small data asset for the store's tests.</summary>
public sealed class NoteAsset : DataAsset
{
    public string Text = "";
    [Serialized] private int count = 0;
    public int Count => count;

    public override string? Validate() => count < 0 ? $"count {count} is negative" : null;
}

/// <summary>A second type, for the wrong-type cases.</summary>
public sealed class OtherAsset : DataAsset
{
    public int Number;
}

/// <summary>A bundle folder in a temporary place, and a store reading it.</summary>
public sealed class BundleFolder : IDisposable
{
    private readonly TempFolder temp = new();

    public BundleFolder()
    {
        Store = new BundleStore { Folder = temp.Path };
        Store.Types.Register<NoteAsset>("Note");
        Store.Types.Register<OtherAsset>("Other");
        Store.FileOpened += Opened.Add;
    }

    public string Path => temp.Path;
    public BundleStore Store { get; }
    public List<string> Opened { get; } = new();

    public static string Note(string text, int count = 1) => "{\"type\": \"Note\", \"value\": {\"Text\": \"" + text + "\", \"count\": " + count + "}}";

    public void Write(string bundle, params (string Name, string Json)[] assets) => BundleWriter.Write(Path, bundle, assets);

    public void Dispose() => temp.Dispose();
}

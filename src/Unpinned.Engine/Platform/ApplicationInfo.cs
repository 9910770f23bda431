namespace Unpinned.Engine.Platform;

/// <summary>What the program tells the game about itself: its product name and where its data lives.</summary>
public sealed class ApplicationInfo : SceneSystem
{
    /// <summary>The product's name, as files and folders made for the player are named.</summary>
    public string ProductName { get; set; } = "Unpinned";

    /// <summary>
    /// The data path in forward-slash form, ending in "/Assets" below the program's data folder; null when the
    /// program has not said (nothing may then be written for the player).
    /// </summary>
    public string? DataPath { get; set; }

    /// <summary>The data path for a data folder: the folder with "/Assets" after it.</summary>
    public static string DataPathFor(string dataFolder) => Path.GetFullPath(dataFolder).Replace('\\', '/').TrimEnd('/') + "/Assets";

    /// <summary>Set once the game has asked to close; the program ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to close after this frame (everything stored is already on disk).</summary>
    public void RequestQuit() => QuitRequested = true;
}

namespace Unpinned.Engine.Platform;

/// <summary>The names a program gives the places it keeps its files in.</summary>
/// <param name="ProductName">The name people see ("My Game"); the folder name on Windows.</param>
/// <param name="FolderName">The folder name on Unix, where names are lower case by custom ("mygame").</param>
/// <param name="LogFileName">The log file's name ("mygame.log").</param>
public sealed record ProgramNames(string ProductName, string FolderName, string LogFileName)
{
    /// <summary>The name of the preference store file, the same for every program.</summary>
    public const string PreferencesFileName = "preferences.json";
}

namespace Unpinned.Desktop;

/// <summary>The program's exit codes, as the help and docs/command-line.md list them.</summary>
internal static class ExitCodes
{
    public const int Done = 0;
    public const int Failure = 1;
    public const int BadOptionOrScript = 2;
    public const int WaitTimedOut = 3;
    public const int NoDisplay = 4;
    /// <summary>Another running program holds the data folder's lock.</summary>
    public const int FolderInUse = 5;
}

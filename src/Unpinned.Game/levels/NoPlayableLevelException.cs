/// <summary>The game cannot start: no level file exists, or every one is broken. The message says which.</summary>
public sealed class NoPlayableLevelException(string message) : Exception(message);

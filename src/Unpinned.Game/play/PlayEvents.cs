/// <summary>A move was refused (a warning sign blinks); sent on the scene's typed channel once per press.</summary>
public readonly record struct MoveRefused;

/// <summary>A moving piece bumped another and slides back; sent once per bump, however many pieces report it.</summary>
public readonly record struct PieceBumped;

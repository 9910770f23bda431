namespace Unpinned.Engine.Rendering;

/// <summary>A run of a mesh's triangle list: <see cref="IndexCount"/> indices from <see cref="IndexStart"/>, three per triangle.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

namespace Unpinned.Engine.UI;

/// <summary>A plain interface text: a string, a size, a colour and an alignment.</summary>
public sealed class Text : TextGraphic;

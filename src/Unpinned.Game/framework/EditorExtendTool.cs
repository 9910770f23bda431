/// <summary>A holder for editor tools; the desktop build has none, so it declares nothing.</summary>
public class EditorExtendTool
{
}

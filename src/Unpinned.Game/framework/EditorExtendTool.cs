/// <summary>Kept for the editor tools of the original project; it declares nothing.</summary>
public class EditorExtendTool
{
}

/// <summary>A panel with a restart button.</summary>
public sealed class RestartPanel : BaseUIManager
{
}

/// <summary>The identifiers of <see cref="FSMManager"/>'s states; a game adds its own values.</summary>
public enum StateId
{
}

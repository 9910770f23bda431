/// <summary>Where the run stands; pieces answer the pointer only while <see cref="Playing"/>.</summary>
public enum GameState
{
    None = 0,
    Ready = 1,
    Playing = 2,
    Completed = 3,
}

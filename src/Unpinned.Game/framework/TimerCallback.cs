/// <summary>Told which timer fired.</summary>
public delegate void TimerCallback(Timer timer);

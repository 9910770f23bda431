/// <summary>A full-screen transition effect faded in and out by one factor.</summary>
public sealed class TransitionPanel : BaseUIManager
{
    public void Show(float showTime, Action? callBack)
    {
        callBack?.Invoke();
    }

    public void Hide(float showTime, Action? callBack)
    {
        callBack?.Invoke();
    }
}

using Unpinned.Engine;

/// <summary>
/// Base of every panel: a show/hide pair with overridable hooks. A panel is visible exactly when its object is active.
/// </summary>
public abstract class BaseUIManager : Component
{
    /// <summary>True after <see cref="Show"/>, false after <see cref="Hide"/>.</summary>
    public bool ShowIng;

    protected override void OnCreate()
    {
        Adapt();
    }

    public void Show()
    {
        ShowIng = true;
        LShow();
    }

    public void Hide()
    {
        ShowIng = false;
        LHide();
    }

    protected virtual void LShow() => SceneObject.SetActive(true);

    protected virtual void LHide() => SceneObject.SetActive(false);

    public virtual void Adapt()
    {
    }
}

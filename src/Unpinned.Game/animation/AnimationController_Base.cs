using Unpinned.Engine;
using Unpinned.Engine.Animation;

/// <summary>Shortcuts to the animation player on this object or below it: the run flag, bools, cross-fades, triggers.</summary>
public class AnimationController_Base : Component
{
    public MotionPlayer? m_Ani;

    /// <summary>Derived classes that override this call the base, so that <see cref="m_Ani"/> is found.</summary>
    protected override void OnCreate() => m_Ani = GetComponentInChildren<MotionPlayer>();

    protected override void OnFirstFrame() { }

    public virtual void SetRun(bool value) => m_Ani!.SetBool(NameCode.Ani_Run, value);

    public virtual bool GetAniBool(string value) => m_Ani!.GetBool(value);

    /// <summary>Cross-fades to the state named <paramref name="value"/> over <paramref name="time"/> of that state's length.</summary>
    public virtual void AniCrossFade(string value, float time) => m_Ani!.CrossFade(value, time);

    public virtual void SetTrigger(string value) => m_Ani!.SetTrigger(value);
}

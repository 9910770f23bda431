using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;

/// <summary>
/// A screw: a piece below a parent piece. A tap unscrews it along one own axis while it spins; a screw that touches
/// another piece sends its parent piece back.
/// </summary>
public sealed class ScrewItem : SpikeItem
{
    public const float SpinDegreesPerSecond = 300f;

    public SpikeItem? ParentSpike;
    public ToWardsDir TapToward;
    public int reversal = 1;
    private Vector3 moveToward;

    public Vector3 SpinAxis => moveToward;

    protected override void OnCreate()
    {
        base.OnCreate();
        ParentSpike = Transform.Parent?.SceneObject.GetComponentInParent<SpikeItem>();
    }

    public override void OnPointerPress(PointerEventData e)
    {
        if (!IsPlaying()) return;
        PlayCalls.Vibrate(1);
        Log.Debug(PressLogLine);
        moveToward = Vector3.Zero;
        switch (TapToward)
        {
            case ToWardsDir.Up: moveToward = Transform.Up; break;
            case ToWardsDir.Right: moveToward = Transform.Right; break;
            case ToWardsDir.Forward: moveToward = Transform.Forward; break;
            default: Log.Error("Error !!!"); break;
        }
        tarpos = OriginPos + Distance * (moveToward * reversal);
        Move();
        movetime = 0;
        mouseup = false;
    }

    protected override void OnFrame()
    {
        CheckSpike();
        if (movetime != 0 || moveToward == Vector3.Zero) return;
        var angle = SpinDegreesPerSecond * Scene.Time.DeltaTime * (MathF.PI / 180f);
        // About an axis through the screw's own position: only its orientation turns.
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(moveToward), angle) * Transform.Rotation);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != NameCode.Layer_Screw) return;
        if (Fingermove) base.OnTriggerEnter(other);
        ParentSpike!.ReturnOrigin();
    }

    public void ResetPos() => Transform.Position = OriginPos;
}

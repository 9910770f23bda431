using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Tweening;

/// <summary>
/// The live level: keeps the pieces still in play and tells the game manager when the last one is gone.
/// </summary>
public sealed class Level : SingletonManager<Level>
{
    public int ID;
    public float MaincamSize = 3f;
    public List<SceneObject> AllItem = new();

    protected override void OnFirstFrame()
    {
        foreach (var piece in GetComponentsInChildren<SpikeItem>()) AllItem.Add(piece.SceneObject);
        FuncManager.GetManager<GameManager>().cinema_First!.Lens.OrthographicSize = MaincamSize;
    }

    /// <summary>Takes a piece that has left out of the list, hides it, and wins the level when no active piece is left.</summary>
    public void DisableFormList(SceneObject spike, bool move)
    {
        if (AllItem.Remove(spike))
        {
            if (move)
            {
                var target = spike.Transform.Position - new Vector3(3, 3, 3);
                spike.Transform.TweenPosition(target, 2f).SetSpeedBased().OnComplete(() => spike.SetActive(false));
            }
            else
            {
                spike.SetActive(false);
            }
        }

        var active = 0;
        foreach (var item in AllItem)
            if (item.ActiveInHierarchy) active++;
        if (active == 0) FuncManager.GetManager<GameManager>().LevelWin();
    }

    /// <summary>Runs the support check of every piece still listed.</summary>
    public void CheckSPike()
    {
        foreach (var item in AllItem)
            item.GetComponent<SpikeItem>()?.CheckSpike();
    }
}

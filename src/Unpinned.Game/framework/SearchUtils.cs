using System.Collections;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Effects;
using Unpinned.Engine.Rendering;

/// <summary>Finding named parts below an object, and small helpers on layers and material colours.</summary>
public static class SearchUtils
{
    /// <summary>The first <typeparamref name="T"/> on the object or its active descendants whose object is named exactly <paramref name="name"/>.</summary>
    public static T? LFirstOrDefault<T>(Transform transform, string name) where T : class =>
        LWhere<T>(transform, name).FirstOrDefault();

    /// <summary>Every such component, the object itself first, then its descendants depth first; inactive ones are skipped.</summary>
    public static IEnumerable<T> LWhere<T>(Transform transform, string name) where T : class =>
        transform.SceneObject.GetComponentsInChildren<T>().Where(c => c is Component comp && comp.SceneObject.Name == name);

    public static bool LAny<T>(Transform transform, string name) where T : class => LWhere<T>(transform, name).Any();

    /// <summary>Sets <paramref name="layer"/> on every descendant, depth first, and on the object itself last.</summary>
    public static void ChangeLayer(Transform transform, int layer)
    {
        foreach (var child in transform.Children) ChangeLayer(child, layer);
        transform.SceneObject.Layer = layer;
    }

    public static void ChangeMatsColor(Material[] materials, Color targetColor)
    {
        if (materials.Length == 0)
        {
            Log.Info("The Materials is Null!!!");
            return;
        }
        foreach (var m in materials) ChangeMatColor(m, targetColor);
    }

    public static void ChangeMatColor(Material materials, Color targetColor) =>
        materials.SetColor(Material.BaseColorProperty, targetColor);

    /// <summary>Waits the particle system's duration in game time, then deactivates its object.</summary>
    public static IEnumerator DelayHide(ParticleSystem particle)
    {
        yield return Wait.Seconds(particle.Duration);
        particle.SceneObject.SetActive(false);
    }

    /// <summary>Waits <paramref name="delayTime"/> seconds of game time, then calls <paramref name="callback"/> if there is one.</summary>
    public static IEnumerator DelayFunc(float delayTime, Action? callback)
    {
        yield return Wait.Seconds(delayTime);
        callback?.Invoke();
    }
}

using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.UI;

/// <summary>
/// Builds the scene's pools when it is created, pre-filled with inactive copies, and files each under its template's
/// name; any code then takes an object by that name. Nothing is ever destroyed: objects come back by deactivation.
/// </summary>
public sealed class LPoolManager : BaseFuncManager
{
    [Serialized] internal Pool[] pools = Array.Empty<Pool>();

    /// <summary>Every built pool under its template's name. One map per scene, made anew by each pool manager.</summary>
    public static Dictionary<string, Pool>? dic
    {
        get => Scene.CurrentOrNull?.FindSystem<PoolMap>()?.Pools;
        private set => Scene.Current.GetSystem<PoolMap>().Pools = value;
    }

    protected override void OnCreate()
    {
        var map = new Dictionary<string, Pool>();
        dic = map;
        var canvases = Scene.FindComponents<Canvas>(includeInactive: true);
        var world = canvases.LastOrDefault(c => c.RenderMode == CanvasRenderMode.World);
        var screen = canvases.FirstOrDefault(c => c.RenderMode == CanvasRenderMode.ScreenCamera);
        foreach (var pool in pools)
        {
            var template = pool.TemplateObject ?? throw new InvalidOperationException($"A pool of '{SceneObject.Name}' has no template object.");
            // Two templates of one name: the later pool wins the key, and both still build their copies.
            if (!map.TryAdd(template.Name, pool))
            {
                Log.Warning($"LPoolManager: two pools are named '{template.Name}'; the later one is used.");
                map[template.Name] = pool;
            }
            var holder = new SceneObject("Pool" + template.Name, Scene);
            switch (pool.poolType)
            {
                case PoolType.Obj:
                    holder.Transform.SetParent(Transform, keepWorldPose: true);
                    break;
                case PoolType.UI:
                    holder.Transform.SetParent(CanvasFor(world, pool, "world-space").Transform, keepWorldPose: true);
                    break;
                case PoolType.ScreenUI:
                    holder.Transform.SetParent(CanvasFor(screen, pool, "screen-through-camera").Transform, keepWorldPose: true);
                    holder.Transform.Position = Vector3.Zero;
                    holder.Transform.LocalScale = Vector3.One;
                    break;
            }
            pool.Initialize(holder.Transform);
        }
    }

    public static SceneObject Release(string key) => Find(key).PreparedObject();
    public static SceneObject Release(string key, Vector3 pos) => Find(key).PreparedObject(pos);
    public static SceneObject Release(string key, Vector3 pos, Quaternion rotation) => Find(key).PreparedObject(pos, rotation);
    public static SceneObject Release(string key, Vector3 pos, Quaternion rotation, Vector3 localScale) => Find(key).PreparedObject(pos, rotation, localScale);

    /// <summary>Deactivates every object of every pool, lent out or not.</summary>
    public static void DestroyAll()
    {
        var map = dic;
        if (map is null) return;
        foreach (var pool in map.Values) pool.DesAll();
    }

    private static Pool Find(string key)
    {
        var map = dic ?? throw new InvalidOperationException($"LPoolManager.Release(\"{key}\"): there is no pool manager in this scene.");
        return map.TryGetValue(key, out var pool)
            ? pool
            : throw new KeyNotFoundException($"LPoolManager.Release(\"{key}\"): no pool is named '{key}'.");
    }

    private static Canvas CanvasFor(Canvas? canvas, Pool pool, string mode) =>
        canvas ?? throw new InvalidOperationException($"The pool '{pool.TemplateObject!.Name}' needs a {mode} canvas, and the scene has none.");

    internal sealed class PoolMap : SceneSystem
    {
        public Dictionary<string, Pool>? Pools;
    }
}

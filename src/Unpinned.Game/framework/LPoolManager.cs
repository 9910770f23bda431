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
            // A pool the scene got wrong is reported and left out; the pools after it are still built.
            var template = pool.TemplateObject;
            if (template is null)
            {
                Log.Error($"LPoolManager on '{SceneObject.Name}': a pool has no template object; it is left out.");
                continue;
            }
            var holderParent = pool.poolType switch
            {
                PoolType.UI => world?.Transform,
                PoolType.ScreenUI => screen?.Transform,
                _ => Transform,
            };
            if (holderParent is null)
            {
                var mode = pool.poolType == PoolType.UI ? "world-space" : "screen-through-camera";
                Log.Error($"LPoolManager: the pool '{template.Name}' needs a {mode} canvas, and the scene has none; it is left out.");
                continue;
            }
            // Two templates of one name: the later pool wins the key, and both still build their copies.
            if (!map.TryAdd(template.Name, pool))
            {
                Log.Warning($"LPoolManager: two pools are named '{template.Name}'; the later one is used.");
                map[template.Name] = pool;
            }
            var holder = new SceneObject("Pool" + template.Name, Scene);
            holder.Transform.SetParent(holderParent, keepWorldPose: true);
            if (pool.poolType == PoolType.ScreenUI)
            {
                holder.Transform.Position = Vector3.Zero;
                holder.Transform.LocalScale = Vector3.One;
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

    internal sealed class PoolMap : SceneSystem
    {
        public Dictionary<string, Pool>? Pools;
    }
}

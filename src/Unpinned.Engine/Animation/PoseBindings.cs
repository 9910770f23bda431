using System.Numerics;

namespace Unpinned.Engine.Animation;

/// <summary>
/// The transforms a player's clips animate, found once by path, with their rest pose, and the working pose a frame
/// blends into before it is written. Built at bind time so that a frame allocates nothing.
/// </summary>
internal sealed class PoseBindings
{
    private readonly List<Transform> targets = new();
    private readonly Dictionary<string, int> byPath = new();
    private readonly Dictionary<MotionClip, int[]> tracksByClip = new(ReferenceEqualityComparer.Instance);
    private bool[][] layerAnimates = Array.Empty<bool[]>();
    private bool[] animated = Array.Empty<bool>();

    private RestPose[] rest = Array.Empty<RestPose>();
    private Vector3[] position = Array.Empty<Vector3>();
    private Quaternion[] rotation = Array.Empty<Quaternion>();
    private Vector3[] scale = Array.Empty<Vector3>();

    public int Count => targets.Count;

    /// <summary>
    /// Resolves every path of every clip of <paramref name="graph"/> below <paramref name="root"/>. The
    /// <paramref name="alwaysWritten"/> transforms (limb joints) get their clip or rest pose every frame, so that what
    /// the inverse-kinematics pass turned last frame never lingers.
    /// </summary>
    public void Build(Transform root, MotionGraph graph, Dictionary<Transform, RestPose> rests, ReadOnlySpan<Transform?> alwaysWritten)
    {
        targets.Clear();
        byPath.Clear();
        tracksByClip.Clear();
        foreach (var clip in graph.Clips)
            foreach (var track in clip.Tracks)
                if (!byPath.ContainsKey(track.Path) && Resolve(root, track.Path) is { } t && !targets.Contains(t))
                {
                    byPath[track.Path] = targets.Count;
                    targets.Add(t);
                }

        var fromClips = targets.Count;
        foreach (var t in alwaysWritten)
            if (t is not null && !targets.Contains(t)) targets.Add(t);

        var n = targets.Count;
        rest = new RestPose[n];
        position = new Vector3[n];
        rotation = new Quaternion[n];
        scale = new Vector3[n];
        animated = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var t = targets[i];
            if (!rests.TryGetValue(t, out var r)) rests[t] = r = RestPose.Of(t);
            rest[i] = r;
        }

        foreach (var clip in graph.Clips)
        {
            var map = new int[n];
            Array.Fill(map, -1);
            for (var k = 0; k < clip.Tracks.Count; k++)
                if (byPath.TryGetValue(clip.Tracks[k].Path, out var i)) map[i] = k;
            tracksByClip[clip] = map;
        }

        layerAnimates = new bool[graph.Layers.Count][];
        for (var l = 0; l < graph.Layers.Count; l++)
        {
            var marks = new bool[n];
            foreach (var s in graph.Layers[l].States)
            {
                var map = tracksByClip[s.Clip];
                for (var i = 0; i < n; i++)
                    if (map[i] >= 0) marks[i] = true;
            }
            layerAnimates[l] = marks;
            for (var i = 0; i < n; i++) animated[i] |= marks[i];
        }
        for (var i = fromClips; i < n; i++) animated[i] = true;
    }

    private static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }

    /// <summary>Starts a frame's pose from the rest pose.</summary>
    public void BeginPose()
    {
        for (var i = 0; i < rest.Length; i++)
        {
            position[i] = rest[i].Position;
            rotation[i] = rest[i].Rotation;
            scale[i] = rest[i].Scale;
        }
    }

    /// <summary>
    /// Blends one layer's playback into the working pose with the layer's weight. Numbers the layer's clips do not
    /// animate keep what the layers below gave them (the rest pose, for the first layer).
    /// </summary>
    public void ApplyLayer(int layer, LayerPlayback playback, float layerWeight)
    {
        if (playback.Current.State is null || layerWeight <= 0f) return;
        var marks = layerAnimates[layer];
        var mapNew = tracksByClip[playback.Current.State.Clip];
        var timeNew = playback.Current.SampleTime;
        var fade = playback.FadeWeight;
        var old = playback.Previous.State;
        var mapOld = old is null ? null : tracksByClip[old.Clip];
        var timeOld = old is null ? 0f : playback.Previous.SampleTime;

        for (var i = 0; i < marks.Length; i++)
        {
            if (!marks[i]) continue;
            var basePosition = position[i];
            var baseRotation = rotation[i];
            var baseScale = scale[i];
            // Only a later layer has moved the working rotation off the rest pose; its Euler angles are worked out then.
            var baseEuler = layer == 0 ? rest[i].Euler : EulerAngles.FromQuaternion(baseRotation);
            Sample(playback.Current.State.Clip, mapNew, i, timeNew, basePosition, baseEuler, baseRotation, baseScale, out var p, out var r, out var s);
            if (mapOld is not null && fade < 1f)
            {
                Sample(old!.Clip, mapOld, i, timeOld, basePosition, baseEuler, baseRotation, baseScale, out var po, out var ro, out var so);
                p = Vector3.Lerp(po, p, fade);
                r = Quaternion.Slerp(ro, r, fade);
                s = Vector3.Lerp(so, s, fade);
            }
            if (layerWeight < 1f)
            {
                p = Vector3.Lerp(basePosition, p, layerWeight);
                r = Quaternion.Slerp(baseRotation, r, layerWeight);
                s = Vector3.Lerp(baseScale, s, layerWeight);
            }
            position[i] = p;
            rotation[i] = r;
            scale[i] = s;
        }
    }

    private static void Sample(MotionClip clip, int[] map, int i, float time, in Vector3 basePosition, in Vector3 baseEuler,
        in Quaternion baseRotation, in Vector3 baseScale, out Vector3 p, out Quaternion r, out Vector3 s)
    {
        var k = map[i];
        if (k < 0)
        {
            p = basePosition;
            r = baseRotation;
            s = baseScale;
            return;
        }
        clip.Tracks[k].Sample(time, basePosition, baseEuler, baseRotation, baseScale, out p, out r, out s);
    }

    /// <summary>Writes the working pose to every transform some layer animates.</summary>
    public void WritePose()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (!animated[i]) continue;
            // One change notice per transform: each one walks the subtree below it.
            targets[i].SetLocalPose(position[i], rotation[i], scale[i]);
        }
    }

    /// <summary>Puts every bound transform back in its rest pose.</summary>
    public void RestoreRest()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i].SetLocalPose(rest[i].Position, rest[i].Rotation, rest[i].Scale);
        }
    }
}

/// <summary>The local pose a transform had when a player first bound it: what numbers without a curve keep.</summary>
internal readonly record struct RestPose(Vector3 Position, Quaternion Rotation, Vector3 Euler, Vector3 Scale)
{
    public static RestPose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalEulerAngles, t.LocalScale);
}

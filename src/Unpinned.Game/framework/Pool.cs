/*
 * Keeps every copy it makes in one queue, lent out or not. Initialize fills the queue with
 * inactive copies; a PreparedObject call then takes the head or makes a new copy, puts it at the
 * tail and activates it. Callers give an object back by deactivating it, with no call to the pool.
 */
using System.Numerics;
using Unpinned.Engine;

/// <summary>
/// One pool of copies of a template, handed out active and given back by deactivation. Only the head of the queue is
/// ever looked at: with <see cref="repeat"/> an inactive head is reused, without it an active head is.
/// </summary>
[Serializable]
public sealed class Pool
{
    public int size = 1;
    public PoolType poolType;
    [Serialized] internal SceneObject? templateObject;
    public bool repeat;
    public Transform? parent;
    private Queue<SceneObject> queue = new();

    public SceneObject? TemplateObject => templateObject;

    /// <summary>
    /// Counts lent and idle copies together; it grows when a request has to make a copy.
    /// </summary>
    public int runTimeSize => queue.Count;

    public Pool()
    {
    }

    public Pool(SceneObject template, int size, bool repeat, PoolType poolType = PoolType.Obj)
    {
        templateObject = template;
        this.size = size;
        this.repeat = repeat;
        this.poolType = poolType;
    }

    public void Initialize(Transform? parent)
    {
        queue = new Queue<SceneObject>();
        // Must come before the loop, because MakeCopy places copies under this field; a null
        // argument keeps the parent set earlier.
        if (parent is not null) this.parent = parent;
        for (var i = 0; i < size; i++) queue.Enqueue(MakeCopy());
    }

    public SceneObject PreparedObject()
    {
        var o = AvailableObject();
        o.SetActive(true);
        return o;
    }

    public SceneObject PreparedObject(Vector3 pos)
    {
        // The object is already active when it is moved, and a reused one keeps its old rotation
        // and scale unless an overload sets them.
        var o = PreparedObject();
        o.Transform.Position = pos;
        return o;
    }

    public SceneObject PreparedObject(Vector3 pos, Quaternion rotation)
    {
        var o = PreparedObject(pos);
        o.Transform.Rotation = rotation;
        return o;
    }

    public SceneObject PreparedObject(Vector3 pos, Quaternion rotation, Vector3 localScale)
    {
        var o = PreparedObject(pos, rotation);
        o.Transform.LocalScale = localScale;
        return o;
    }

    public void DesAll()
    {
        foreach (var o in queue) o.SetActive(false);
    }

    private SceneObject AvailableObject()
    {
        SceneObject chosen;
        if (queue.Count == 0) chosen = MakeCopy();
        else
        {
            var head = queue.Peek();
            var usable = repeat ? !head.ActiveSelf : head.ActiveSelf;
            // With repeat and copies A and B, two requests give A, then B. If A is still active at
            // the third, a copy C is made, even if B is free.
            chosen = usable ? queue.Dequeue() : MakeCopy();
        }
        queue.Enqueue(chosen);
        return chosen;
    }

    private SceneObject MakeCopy()
    {
        var template = templateObject ?? throw new InvalidOperationException("A pool has no template object.");
        var copy = SceneObject.Instantiate(template, parent);
        copy.SetActive(false);
        return copy;
    }
}

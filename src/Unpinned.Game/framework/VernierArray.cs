using System.Text;
using Unpinned.Engine.Diagnostics;

/// <summary>
/// A growable sequence whose logical start turns like a dial: <see cref="LoopPos"/> and <see cref="LoopNeg"/> rotate it
/// by one in constant time without moving data. Logical index i lives at data[(first + i) mod N].
/// </summary>
public class VernierArray<T>
{
    protected T[] data;
    protected int first;
    protected int N;

    public VernierArray(int capacity)
    {
        data = new T[capacity == 0 ? 2 : capacity];
    }

    public VernierArray() : this(10) { }

    public int Count => N;
    public int Capacity => data.Length;
    public bool IsEmpty => N == 0;

    /// <summary>Index N is accepted too: on a non-empty array it reaches the first element again.</summary>
    public virtual T this[int index]
    {
        get
        {
            IsLegal(index);
            return data[(first + index) % N];
        }
        set
        {
            IsLegal(index);
            data[(first + index) % N] = value;
        }
    }

    public T GetFirst()
    {
        CheckIsEmpty();
        return data[first];
    }

    public T GetLast()
    {
        CheckIsEmpty();
        return this[N - 1];
    }

    /// <summary>The last element becomes the first.</summary>
    public virtual void LoopPos()
    {
        if (N == 0) return;
        first = (first + N - 1) % N;
    }

    /// <summary>The first element becomes the last.</summary>
    public virtual void LoopNeg()
    {
        if (N == 0) return;
        first = (first + 1) % N;
    }

    /// <summary>Appends <paramref name="e"/> at the logical end, doubling the storage when it is full.</summary>
    public virtual void AddLast(T e)
    {
        if (N == data.Length) ResetCapacity(2 * N);
        for (var i = N; i > first; i--) data[i] = data[i - 1];
        data[first] = e;
        N++;
        LoopNeg();
    }

    /// <summary>Empties the array; the capacity stays.</summary>
    public virtual void Clear()
    {
        Array.Clear(data);
        first = 0;
        N = 0;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append($"{GetType().Name}:  Count = {N}   capacity = {data.Length} \n[");
        for (var p = first; p < first + N; p++)
        {
            text.Append(data[p % N]);
            if (p != first + N - 1) text.Append(',');
            Log.Info(p);
        }
        text.Append(']');
        return text.ToString();
    }

    protected virtual void ResetCapacity(int newCapacity)
    {
        var grown = new T[newCapacity];
        Array.Copy(data, grown, N);
        data = grown;
    }

    protected void IsLegal(int index)
    {
        // N itself is allowed, but an empty array has no element for it to wrap to.
        if (index < 0 || index > N || N == 0) throw new ArgumentException("数组索引越界");
    }

    protected void CheckIsEmpty()
    {
        if (N == 0) throw new InvalidOperationException("数组为空");
    }
}

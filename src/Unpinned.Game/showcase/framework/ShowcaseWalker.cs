using System.Numerics;
using Unpinned.Engine;

/// <summary>A walker that picks a fresh spot inside its yard for every walk instead of the origin.</summary>
internal sealed class ShowcaseWalker : RandomMove
{
    public Vector3 YardCentre;
    public Vector3 YardHalfSize = new(1f, 0.5f, 0.3f);
    private readonly GameRandom random = new(7);

    public override Vector3 GetRandomPos() => YardCentre + new Vector3(
        random.Range(-YardHalfSize.X, YardHalfSize.X),
        random.Range(-YardHalfSize.Y, YardHalfSize.Y),
        random.Range(-YardHalfSize.Z, YardHalfSize.Z));
}

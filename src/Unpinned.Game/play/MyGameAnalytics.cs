using Unpinned.Engine;
using Unpinned.Engine.Platform;

/// <summary>Initialises the analytics SDK before its first frame.</summary>
public sealed class MyGameAnalytics : Component
{
    protected override void OnFirstFrame() => Scene.GetSystem<AnalyticsSdk>().Initialize();
}

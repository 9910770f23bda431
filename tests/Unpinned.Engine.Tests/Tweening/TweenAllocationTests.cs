/*
 * Measures the bytes allocated by a third round of starting and running 100 tweens, after two
 * rounds have warmed up the code and its storage.
 */
using System.Numerics;
using Unpinned.Engine.Tweening;

namespace Unpinned.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Running_and_restarting_tweens_after_warm_up_allocates_nothing()
    {
        // Guards against per-frame garbage in the tween pass (boxing, closures, list growth).
        var s = new TweenTestScene();
        var objects = Enumerable.Range(0, 100).Select(i => s.Object($"o{i}")).ToArray();
        void StartAll()
        {
            for (var i = 0; i < objects.Length; i++)
            {
                var t = objects[i].Transform;
                // Mixes three kinds of tween, so that plain, eased and punch paths are all
                // measured.
                switch (i % 3)
                {
                    case 0: t.TweenPosition(new Vector3(i, 1, 0), 0.5f); break;
                    case 1: t.TweenScale(2f, 0.5f).SetEase(Ease.OutBack); break;
                    default: t.PunchPosition(Axes.Up, 0.5f); break;
                }
            }
        }

        StartAll();
        // One second outlasts the 0.5 s tweens, so a round ends before the next begins.
        s.Run(1);
        StartAll();
        s.Run(1);

        // Counts this thread only, so tests running in parallel don't add to the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        s.Run(1);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
    }
}

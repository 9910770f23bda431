/*
 * Counts frames and sums their unscaled durations until the window runs out, then writes frames
 * divided by seconds and starts a new window.
 */
using System.Globalization;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>Shows the frame rate, averaged over <see cref="updateTimeT"/> seconds of real time, as "FPS: 60".</summary>
public class FPS : Component
{
    public TextGraphic? fpsText;
    public bool isShowFPS = true;
    public float updateTimeT = 0.5f;

    private int framesCount;
    private float accumTime;
    private float leftTime;

    protected override void OnFrame()
    {
        if (fpsText is null || !isShowFPS) return;
        var dt = Scene.Time.UnscaledDeltaTime;
        // Starts at zero, so the first counted frame already writes a value; later windows last
        // updateTimeT, and 30 frames in 0.5 s give 60.
        leftTime -= dt;
        accumTime += dt;
        framesCount++;
        if (leftTime > 0) return;
        fpsText.Content = string.Format(CultureInfo.InvariantCulture, "FPS: {0:f0}", framesCount / accumTime);
        framesCount = 0;
        accumTime = 0;
        leftTime = updateTimeT;
    }
}

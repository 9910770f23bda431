/*
 * Drives the animation showcase page without a window, through its buttons and its described
 * state. The constructor builds a scene holding just this page and lets it settle. A test then
 * clicks a button by name, steps the scene at 60 frames per second and reads the result from a
 * fresh state dictionary. Since time moves only through Step, the frame counts are exact spans of
 * animation time.
 */
using Unpinned.Engine;
using Unpinned.Engine.UI;

namespace Unpinned.Game.Tests.Animation;

public class AnimationPageTests
{
    private readonly Scene scene = new();
    private readonly AnimationPage page = new();

    public AnimationPageTests()
    {
        ShowcaseScene.Build(scene, new List<ShowcasePage> { page });
        Step(10);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) scene.Step(1 / 60.0);
    }

    /// <summary>
    /// Invokes the button's handler directly, so no pointer position or layout is involved. A wrong
    /// name fails here with a null reference.
    /// </summary>
    private void Click(string name) => scene.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Fills a new dictionary on each call, so a value read earlier stays as it was and can be
    /// compared with a later one.
    /// </summary>
    private Dictionary<string, object?> State()
    {
        var state = new Dictionary<string, object?>();
        page.DescribeState(state);
        return state;
    }

    [Fact]
    public void The_run_toggle_runs_the_figure_and_its_stride_event_fires_each_loop()
    {
        Click("AniRun");
        Step(120); // two seconds: three loops of the 0.64 s run

        var state = State();
        Assert.Equal("Run", state["aniState"]);
        Assert.Equal(true, state["aniRun"]);
        // 2 / 0.64 = 3.125 loops, so three strides are due. A fourth is allowed because the moment
        // the run begins shifts the count.
        Assert.InRange((int)state["aniStrides"]!, 3, 4);

        Click("AniRun");
        Step(60);
        Assert.Equal("Idle", State()["aniState"]);
    }

    [Fact]
    public void The_hands_hold_the_targets_while_IK_is_switched_on()
    {
        // The page starts with IK off, so Wave and the run's arms show.
        Assert.Equal(false, State()["aniIK"]);
        Assert.True((double)State()["aniRightHandGap"]! > 0.3);

        Click("AniIK");
        Step(2);
        Assert.Equal(true, State()["aniIK"]);
        // With IK on, the gap between hand and target must almost close; with it off, the right
        // hand is more than 0.3 away.
        Assert.True((double)State()["aniLeftHandGap"]! < 0.01);
        Assert.True((double)State()["aniRightHandGap"]! < 0.01);

        Click("AniIK");
        Step(2);

        Assert.Equal(false, State()["aniIK"]);
        Assert.True((double)State()["aniRightHandGap"]! > 0.3);
    }

    // Guards against the page opening with the hands pinned, so that Wave showed nothing.
    [Fact]
    public void Wave_moves_the_hand_as_the_page_opens()
    {
        var still = (double)State()["aniRightHandGap"]!;
        Click("AniWave");
        var most = 0.0;
        // The hand swings out and comes back, so a single reading could miss the movement. The gap
        // is read after every frame for one second and the largest change from the resting value
        // is kept.
        for (var i = 0; i < 60; i++)
        {
            Step(1);
            most = Math.Max(most, Math.Abs((double)State()["aniRightHandGap"]! - still));
        }
        Assert.True(most > 0.2, $"the right hand moved {most:0.00} during the wave");
    }

    [Theory]
    [InlineData("AniWave", "Wave")]
    [InlineData("AniBow", "Bow")]
    public void Wave_and_bow_play_and_return_to_idle(string button, string stateName)
    {
        Click(button);
        Step(5);
        Assert.Equal(stateName, State()["aniState"]);

        // Three seconds are enough for either clip to end and for the figure to return to Idle
        // without another click.
        Step(180);
        Assert.Equal("Idle", State()["aniState"]);
    }
}

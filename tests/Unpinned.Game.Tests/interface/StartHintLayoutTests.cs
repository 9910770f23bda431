using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;
using static Unpinned.Game.Tests.UI.LayoutProbe;

namespace Unpinned.Game.Tests.UI;

/// <summary>The "Press PLAY to start" hint: how long it stays, and where it stands.</summary>
public sealed class StartHintLayoutTests
{
    // Guards against the start hint going at a press that only opens the settings or the level map.
    [Fact]
    public void Press_play_to_start_stays_through_the_settings_and_the_level_map_and_goes_when_play_begins()
    {
        var host = GameAt(540, 960);
        var hint = host.Scene.Find("TapToStart")!;
        TapNamed(host, NameCode.UISettingBtn);
        TapNamed(host, NameCode.UISettingBtn);
        TapNamed(host, PlayScreen.MapButtonName);
        host.Frames(30);
        TapNamed(host, PlayScreen.MapCloseButtonName);
        host.Frames(30);
        Assert.Equal(GameState.Ready, host.State);
        Assert.True(hint.ActiveSelf);

        TapNamed(host, GameInterface.StartButtonName);
        Assert.True(host.RunUntil(() => host.State == GameState.Playing, 120));
        host.Frames(1);
        Assert.False(hint.ActiveSelf);
    }

    // Guards against the start hint, at its largest pulse, touching the board or the PLAY button.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 600)]
    public void Press_play_to_start_stands_clear_of_the_board_and_the_play_button(int width, int height)
    {
        var host = GameAt(width, height);
        host.Frames(1);
        var hint = host.Scene.Find("TapToStart")!;
        var rect = hint.GetComponent<RectTransform>()!;
        var corners = new Vector2[4];
        rect.GetScreenCorners(corners);
        // Screen corners count up from the bottom; the pulse grows the hint by 8% about its centre.
        var centre = (corners[0] + corners[2]) / 2;
        var half = new Vector2(corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y)) * 0.54f;
        var hintBox = new Box(new Vector2(centre.X - half.X, height - centre.Y - half.Y), new Vector2(centre.X + half.X, height - centre.Y + half.Y));

        var board = Union3D(host);
        Assert.False(hintBox.Overlaps(board), $"the hint {hintBox} touches the board {board}");
        Assert.False(hintBox.Overlaps(Union(Drawn(host, GameInterface.StartButtonName))), "the hint touches PLAY");
        Assert.True(hintBox.Inside(width, height));
        Assert.True(Drawn(host, "TapToStart").Single(i => i.Kind == UiDrawKind.Text).FontPixels >= 12f);
    }

    private static Box Union3D(GameHost host)
    {
        var points = new List<Vector2>();
        foreach (var r in host.Level.SceneObject.GetComponentsInChildren<Unpinned.Engine.Rendering.MeshRenderer>())
        {
            var (min, max) = r.WorldBounds();
            for (var i = 0; i < 8; i++)
            {
                var s = host.ScreenOf(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
                points.Add(new Vector2(s.X, host.Scene.Screen.Height - s.Y));
            }
        }
        Assert.NotEmpty(points);
        return new Box(new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)));
    }
}

/*
 * Opens the settings fold-out at two window shapes and measures what is really drawn, not the
 * layout rectangles. GameAt and TapNamed bring the game to the wanted state, Drawn picks the draw
 * items belonging to a named object, and Box and Union turn them into screen boxes to compare.
 * Frames are run after each tap so that the fold has settled before measuring.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;
using static Unpinned.Game.Tests.UI.LayoutProbe;

namespace Unpinned.Game.Tests.UI;

/// <summary>The settings fold-out during play, at a portrait and a landscape window.</summary>
public sealed class SettingsFoldOutLayoutTests
{
    // Guards against the open fold-out running under the pause button and the lesson's tip covering its toggles.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 600)]
    public void The_open_settings_fold_out_during_a_lesson_is_covered_by_nothing_and_covers_no_control(int width, int height)
    {
        var host = GameAt(width, height);
        host.Start();
        host.Frames(40);
        // The tip must be showing first, or finding it out of the way later would prove nothing.
        Assert.Contains(Drawn(host, "Tips"), i => i.Kind == UiDrawKind.Text);
        TapNamed(host, NameCode.UISettingBtn);
        host.Frames(60);

        var controls = new[] { NameCode.UISound, NameCode.UIMusicVolume, NameCode.UIEffectsVolume, NameCode.UIVibrator, ColorCueToggle.ObjectName, RelaxedToggle.ObjectName };
        var others = new[] { PlayScreen.PauseButtonName, GameInterface.RepeatButtonName, "CoinCounter", PlayScreen.HintButtonName };
        foreach (var control in controls)
        {
            // The box spans everything the control draws, so a caption sticking out of its pill
            // counts too.
            var box = Union(Drawn(host, control));
            Assert.True(box.Inside(width, height), $"{control} runs off the screen: {box}");
            foreach (var other in others)
                Assert.False(box.Overlaps(Union(Drawn(host, other))), $"{control} overlaps {other}");
            // Tip items no more than a pixel wide or high are let through, as a tip shrunk away
            // covers nothing.
            foreach (var tip in new[] { "Tips", "ReverseTips" })
                Assert.DoesNotContain(Drawn(host, tip), i => Box.Of(i).Overlaps(box) && Box.Of(i).Size.X > 1 && Box.Of(i).Size.Y > 1);
            foreach (var peer in controls.Where(c => c != control))
                Assert.False(box.Overlaps(Union(Drawn(host, peer))), $"{control} overlaps {peer}");
        }

        // Folded away again, the lesson's tip is back with its words.
        TapNamed(host, NameCode.UISettingBtn);
        host.Frames(40);
        Assert.Contains(Drawn(host, "Tips"), i => i.Kind == UiDrawKind.Text && i.Text!.Length > 0);
    }

    // Guards against the volume captions being shrunk to a few pixels to fit a one-line pill.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 600)]
    public void The_volume_captions_are_at_least_twelve_pixels_high_and_fit_their_pills(int width, int height)
    {
        var host = GameAt(width, height);
        TapNamed(host, NameCode.UISettingBtn);
        host.Frames(60);
        var list = host.Scene.GetSystem<UiSystem>().DrawList;
        foreach (var name in new[] { NameCode.UIMusicVolume, NameCode.UIEffectsVolume })
        {
            // Single also requires exactly one quad and one text per control.
            var pill = Box.Of(Drawn(host, name).Single(i => i.Kind == UiDrawKind.Quad));
            var text = Drawn(host, name).Single(i => i.Kind == UiDrawKind.Text);
            Assert.True(text.FontPixels >= 12f, $"{name} is drawn {text.FontPixels:0.0} px high");
            Assert.Contains("100%", text.Text);
            foreach (var line in list.LinesOf(text))
            {
                Assert.InRange(line.Position.X, pill.Min.X, pill.Max.X - line.Width);
                Assert.InRange(line.Position.Y, pill.Min.Y, pill.Max.Y - text.FontPixels);
            }
        }
    }
}

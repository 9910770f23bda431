/*
 * Checks the guess whether OpenGL will render in software, made from two environment variables,
 * the platform and the presence of render nodes.
 */
using Unpinned.Engine.Raylib;

namespace Unpinned.Game.Tests.Desktop;

public class GpuKindTests
{
    [Theory]
    [InlineData(null, null, true, true, false)]
    [InlineData("1", null, true, true, true)]
    [InlineData("true", null, true, true, true)]
    [InlineData("0", null, true, true, false)]
    [InlineData(null, "llvmpipe", true, true, true)]
    [InlineData(null, "radeonsi", true, true, false)]
    // A Linux machine without a render node has no GPU that OpenGL could use.
    [InlineData(null, null, true, false, true)]
    [InlineData(null, null, false, false, false)]
    public void Software_rendering_is_told_from_the_environment_and_the_render_nodes(
        string? alwaysSoftware, string? galliumDriver, bool linux, bool renderNodes, bool expected)
    {
        // The lookup and the node check are passed in as functions, so no row depends on the
        // machine or changes the real environment.
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = galliumDriver };
        Assert.Equal(expected, GpuKind.LikelySoftware(k => env.GetValueOrDefault(k), linux, () => renderNodes));
    }
}

/*
 * Builds the level's JSON by hand in one StringBuilder: the header fields, then the blocks, then
 * the pieces, both in list order. Write does the walking; V writes a vector through N, which gives
 * the float values their rounding and culture-free form. Nothing is sorted or corrected on the
 * way, so order, names and piece colours must be settled before Write is called.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Unpinned.LevelForge;

/// <summary>Writes a level in the shipped file format, always the same bytes for the same level.</summary>
public static class LevelText
{
    public static string Write(LevelSketch level)
    {
        var (three, two) = level.StarTimes;
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append($"  \"id\": {level.Id},\n");
        s.Append($"  \"maincamSize\": {N(level.CameraSize)},\n");
        s.Append($"  \"stars\": {{ \"threeStar\": {three}, \"twoStar\": {two} }},\n");
        // Here and below, hard, layer, stopper, parent and support are left out when false, zero
        // or null, so a reader has to take absence as that value.
        if (level.Hard) s.Append("  \"hard\": true,\n");
        s.Append("  \"blocks\": [\n");
        for (var i = 0; i < level.Blocks.Count; i++)
        {
            var b = level.Blocks[i];
            s.Append($"    {{ \"name\": \"{b.Name}\"");
            if (b.Layer > 0) s.Append($", \"layer\": {b.Layer}");
            s.Append($", \"center\": {V(b.Center)}, \"size\": {V(b.Size)}, \"color\": \"{b.Color ?? (b.Stopper ? "clay" : "wood")}\"");
            if (b.Stopper) s.Append(", \"stopper\": true");
            // JSON allows no comma after the last entry, hence the look at the index.
            s.Append(i + 1 < level.Blocks.Count ? " },\n" : " }\n");
        }
        s.Append("  ],\n");
        s.Append("  \"pieces\": [\n");
        for (var i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            s.Append($"    {{ \"kind\": \"{p.Kind}\", \"name\": \"{p.Name}\"");
            if (p.Layer > 0) s.Append($", \"layer\": {p.Layer}");
            if (p.Parent is not null) s.Append($", \"parent\": \"{p.Parent}\"");
            s.Append($", \"shape\": \"{p.Shape}\", \"position\": {V(p.Position)}");
            // A plank that slides sideways keeps its flat side to the camera: it travels along its own right axis.
            s.Append(p.Axis == "right" ? ", \"wardsDir\": \"right\"" : $", \"axis\": \"{p.Axis}\"");
            s.Append($", \"length\": {N(p.Length)}, \"thickness\": {N(p.Thickness)}");
            if (p.Shape == "plank") s.Append($", \"width\": {N(p.Width)}");
            s.Append($", \"distance\": {N(p.Distance)}, \"color\": \"{p.Color}\"");
            if (p.Support) s.Append(", \"support\": true");
            s.Append($", \"warnings\": \"{p.Warnings}\"");
            s.Append(i + 1 < level.Pieces.Count ? " },\n" : " }\n");
        }
        s.Append("  ]\n");
        s.Append("}\n");
        return s.ToString();
    }

    private static string N(float v)
    {
        // Rounding comes before the zero test so that -0.0004, which rounds to negative zero, is
        // caught too; 1.23456 becomes 1.235 and 2 stays 2.
        var r = MathF.Round(v, 3);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    private static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";
}

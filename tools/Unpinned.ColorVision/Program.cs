using BigGustave;
using Unpinned.Engine;

// Shows a screenshot as people with each kind of dichromacy see it, for judging whether pieces and signs stay apart.
// Usage: Unpinned.ColorVision <screenshot.png> <output prefix>
// Writes <prefix>-protanopia.png, <prefix>-deuteranopia.png, <prefix>-tritanopia.png and <prefix>-sheet.png
// (the original and the three side by side).
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Unpinned.ColorVision <screenshot.png> <output prefix>");
    return 2;
}
Png source;
try
{
    using var input = File.OpenRead(args[0]);
    source = Png.Open(input);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
{
    Console.Error.WriteLine($"{args[0]}: cannot be read as a PNG: {e.Message}");
    return 1;
}

var w = source.Width;
var h = source.Height;
var kinds = ColorContrast.All;
var sheet = PngBuilder.Create(w * kinds.Length, h, false);
// One table per kind over the 256 levels would not do (channels mix), so each pixel goes through the matrix.
var outputs = kinds.Skip(1).ToDictionary(k => k, _ => PngBuilder.Create(w, h, false));
for (var y = 0; y < h; y++)
for (var x = 0; x < w; x++)
{
    var p = source.GetPixel(x, y);
    var c = Color.FromBytes(p.R, p.G, p.B);
    for (var i = 0; i < kinds.Length; i++)
    {
        var (r, g, b, _) = ColorContrast.Simulate(c, kinds[i]).ToBytes();
        sheet.SetPixel(r, g, b, x + i * w, y);
        if (i > 0) outputs[kinds[i]].SetPixel(r, g, b, x, y);
    }
}
try
{
    foreach (var (kind, png) in outputs) Save(png, $"{args[1]}-{FileWord(kind)}.png");
    Save(sheet, $"{args[1]}-sheet.png");
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"cannot write {args[1]}-*.png: {e.Message}");
    return 1;
}
return 0;

static string FileWord(Vision vision) => vision switch
{
    Vision.Protan => "protanopia",
    Vision.Deutan => "deuteranopia",
    _ => "tritanopia",
};

static void Save(PngBuilder png, string path)
{
    using var output = File.Create(path);
    png.Save(output);
    Console.WriteLine(path);
}

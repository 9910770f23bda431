using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;

/// <summary>
/// Composes the badge over the checkerboard through <see cref="TextureMultiply"/> when the page first runs and on
/// every press of its button, shows the result, and takes screenshots through <see cref="ScreenShot"/>.
/// </summary>
internal sealed class TextureDemo : Component
{
    public const int Size = 256;

    private readonly Texture baseTexture = TexturePatterns.Checkerboard(Size, 8, Color.FromHex("#F2C879"), Color.FromHex("#8EC5EC"));
    private readonly Texture[] overlays =
    {
        TexturePatterns.Badge(160, Color.FromHex("#4AA8F5"), Color.FromHex("#FFA63D")),
        TexturePatterns.Badge(200, Color.FromHex("#4CCB63"), Color.FromHex("#3B4256")),
    };

    private TextureMultiply? multiply;
    private ScreenShot? shot;
    private Image? result;
    private Image? overImage;
    private Label? status;

    public int ComposeCount { get; private set; }
    public Texture? Result { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public Texture Base => baseTexture;
    public Texture Overlay => overlays[ComposeCount % overlays.Length];

    public void Wire(TextureMultiply multiply, ScreenShot shot, Image baseImage, Image overImage, Image result, Label status)
    {
        this.multiply = multiply;
        this.shot = shot;
        this.result = result;
        this.overImage = overImage;
        this.status = status;
        baseImage.Sprite = new Sprite("Base", baseTexture);
        overImage.Sprite = new Sprite("Overlay", overlays[0]);
        shot.Finished += (path, ok) =>
        {
            if (ok) ScreenshotPath = path;
            if (this.status is not null) this.status.Text = (ok ? "Saved " : "Could not save (see the log) ") + Breakable(path);
        };
    }

    /// <summary>A path as lines broken after its folder separators, none longer than <paramref name="width"/> characters where it can be helped.</summary>
    public static string Breakable(string path, int width = 44)
    {
        var lines = new List<string>();
        var line = "";
        var start = 0;
        for (var i = 0; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] != '/' && path[i] != '\\') continue;
            var part = path[start..Math.Min(path.Length, i + 1)];
            start = i + 1;
            if (line.Length > 0 && line.Length + part.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line += part;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }

    protected override void OnFirstFrame() => Compose();

    /// <summary>Composes the next overlay over the base and shows the result.</summary>
    public void Compose()
    {
        if (multiply is null) return;
        var over = overlays[ComposeCount % overlays.Length];
        multiply.SetSize(Size, Size);
        Result = multiply.GetResultTexture(baseTexture, over);
        ComposeCount++;
        if (overImage is not null) overImage.Sprite = new Sprite("Overlay", over);
        if (result is not null && Result is not null) result.Sprite = new Sprite("Composed", Result);
    }

    /// <summary>Takes a screenshot; the status line says where it goes or why it cannot.</summary>
    public void Shoot()
    {
        if (shot is null) return;
        var path = shot.TakeScreenshot();
        if (status is not null) status.Text = path is null ? "No screenshot: see the log (headless runs have no screen)" : "Saving...";
    }
}

using BenchmarkDotNet.Attributes;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Bench.Framework;

/// <summary>
/// Composing a 384×384 see-through overlay over a 512×512 base and reading the result back into a readable texture,
/// on the CPU device (the GPU path is timed by the window smoke test, `--check-textures`); and the compose alone.
/// </summary>
[MemoryDiagnoser]
public class TextureComposeBench
{
    private Scene scene = null!;
    private TextureMultiply compose = null!;
    private Texture baseTexture = null!, overTexture = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        scene = new Scene("bench");
        compose = new SceneObject("Compose", scene).AddComponent<TextureMultiply>();
        compose.SetSize(512, 512);
        baseTexture = TexturePatterns.Checkerboard(512, 16, Color.FromHex("#F2C879"), Color.FromHex("#8EC5EC"));
        overTexture = TexturePatterns.Badge(384, Color.FromBytes(74, 168, 245, 200), Color.FromHex("#FFA63D"));
    }

    [Benchmark(Baseline = true)]
    public Texture? ComposeAndReadBack()
    {
        scene.MakeCurrent();
        return compose.GetResultTexture(baseTexture, overTexture);
    }

    [Benchmark]
    public void ComposeOnly()
    {
        scene.MakeCurrent();
        var rt = TextureTools.TextureMul(baseTexture, overTexture, 512, 512)!;
        RenderTargets.Current.ReleaseTemporary(rt);
    }
}

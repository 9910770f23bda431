using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using static UiBuilder;

/// <summary>The first page: what the showcase is, and a slowly turning piece so the window is seen to be alive.</summary>
internal sealed class WelcomePage : ShowcasePage
{
    public override string Key => "Welcome";

    public override void Build(ShowcaseContext context)
    {
        Words("WelcomeText", context.Interface, "The building blocks the puzzle itself does not use.\nPick a page above.", 44,
            Centre, new Vector2(0, -520), new Vector2(980, 200), SpriteArt.Ink);
        var piece = new SceneObject("WelcomePiece", context.World);
        var look = piece.AddComponent<MeshRenderer>();
        look.Mesh = Meshes.RoundedBox(new Vector3(1.6f, 1.6f, 1.6f), 0.25f);
        look.Material = new Material("WelcomeBlue", Color.FromHex("#4AA8F5"), 0f, 0.4f);
        piece.AddComponent<ShowcaseSpin>();
    }
}

/// <summary>The showcase's pages in tab order. A new page is one line here.</summary>
internal static class ShowcasePages
{
    public static List<ShowcasePage> All() => new()
    {
        new WelcomePage(),
        new FrameworkPage(),
        new UpgradesPage(),
        new AnimationPage(),
        new PointerPage(),
        new TexturesPage(),
        new CamerasPage(),
    };
}

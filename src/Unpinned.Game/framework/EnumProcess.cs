/// <summary>Process identifiers. The game itself runs without processes; the showcase uses the two demo ones.</summary>
public enum EnumProcess
{
    None = 0,
    DemoIntro = 1,
    DemoPlay = 2,
}
